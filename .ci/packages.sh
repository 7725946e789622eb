# Debian packages the game needs, installed only where missing. Sourced by run-game.sh and run-tests.sh.

# What the game loads at run time.
RUNTIME_PACKAGES=(
  libgl1 libgl1-mesa-dri                                        # OpenGL 3.3, in software where there is no GPU
  libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 libxext6  # the window's X11 libraries
  libxss1                                                       # holds the screen saver off while a view is watched
  libasound2                                                    # sound output
  libopus0 libspeexdsp1                                         # voice codec and speech preprocessor
  libspandsp2                                                   # the G.722 voice path beside the codec
  fonts-dejavu-core                                             # the font of every text on screen
)

# What the tests need on top: a virtual screen for the tests that open a real window.
TEST_PACKAGES=(xvfb xauth)

install_missing_packages() {
  if ! command -v dpkg-query >/dev/null 2>&1; then
    echo "No dpkg here; make sure these (or your system's equivalents) are installed: $*" >&2
    return 0
  fi

  local missing=() package
  for package in "$@"; do
    dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "install ok installed" || missing+=("$package")
  done
  [ ${#missing[@]} -eq 0 ] && return 0

  local sudo=()
  [ "$(id -u)" -ne 0 ] && sudo=(sudo)
  echo "Installing ${missing[*]}"
  "${sudo[@]}" apt-get update -qq
  "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}"
}
