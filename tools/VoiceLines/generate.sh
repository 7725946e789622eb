#!/usr/bin/env bash
# Writes the voice lines the game ships in its "Template" mod: the commander's announcements and every
# character's call-outs, spoken by the eSpeak NG synthesiser (Debian package espeak-ng) and stored as 16-bit mono
# WAV files under content/BuiltInMod/, laid out as a mod's folders are. The files are committed, so building the
# game never needs the synthesiser; run this again only after changing a line's words or a voice.
set -euo pipefail
cd "$(dirname "$0")/../.."
command -v espeak-ng >/dev/null || { echo "espeak-ng is missing: apt-get install espeak-ng" >&2; exit 1; }

out=content/BuiltInMod
rm -rf "$out" content/voices

# speak VOICE PITCH SPEED FILE WORDS: one line as the synthesiser writes it (22,050 Hz, 16-bit mono).
speak() {
  local voice=$1 pitch=$2 speed=$3 file=$4 words=$5
  espeak-ng -v "$voice" -p "$pitch" -s "$speed" -a 160 -w "$file" "$words"
}

# The commander, in the order the game numbers the lines.
commander=(
  "CaptureAllObjectives|Capture all objectives."
  "EliminateAllEnemies|Eliminate all enemies."
  "WeAreLoosingTheBattle|We are losing the battle."
  "WeAreWinningTheBattle|We are winning the battle."
  "ItsAllUpToYou|It's all up to you."
  "OnlyOneEnemyLeft|Only one enemy left."
  "GoodJob|Good job, soldier."
  "BetterLuckNextTime|Better luck next time."
  "WeAreCapturingA|We are capturing Alpha."
  "WeAreCapturingB|We are capturing Bravo."
  "WeAreCapturingC|We are capturing Charlie."
  "WeAreCapturingD|We are capturing Delta."
  "WeCapturedA|We captured Alpha."
  "WeCapturedB|We captured Bravo."
  "WeCapturedC|We captured Charlie."
  "WeCapturedD|We captured Delta."
  "WeAreLoosingA|We are losing Alpha."
  "WeAreLoosingB|We are losing Bravo."
  "WeAreLoosingC|We are losing Charlie."
  "WeAreLoosingD|We are losing Delta."
  "WeLostA|We lost Alpha."
  "WeLostB|We lost Bravo."
  "WeLostC|We lost Charlie."
  "WeLostD|We lost Delta."
  "FirstBlood|First blood."
  "DoubleKill|Double kill."
  "TrippleKill|Triple kill."
  "GetReadyForTheNextRound|Get ready for the next round."
  "OneMoreRound|One more round."
  "WeLostControl|We lost control."
  "WeGainedControl|We gained control."
  "ControllContested|Control point contested."
)
for entry in "${commander[@]}"; do
  line=${entry%%|*}
  mkdir -p "$out/Global/Commander/VoiceLines/$line"
  speak en-gb+m3 35 150 "$out/Global/Commander/VoiceLines/$line/$line.wav" "${entry#*|}"
done

# The soldiers' call-outs, in the order the game numbers them.
callouts=(
  "EnemySpotted|Enemy spotted!"
  "SniperSpotted|Sniper! Get down!"
  "NeedBackup|I need backup!"
  "ManDown|Man down!"
  "RespawnVoiceLine|Back in the fight."
  "FlashOut|Flash out!"
  "GrenadeOut|Grenade out!"
  "ImDown|I'm down!"
  "EnemyVehichleSpotted|Enemy vehicle!"
  "EnemyAircraftSpotted|Enemy aircraft!"
  "GrenadeGetDown|Grenade! Get down!"
  "Reloading|Reloading!"
  "EnemyDown|Enemy down."
  "EngagingEnemy|Engaging!"
  "HeadShot|Headshot!"
)
# One voice per character of the content table: CHARACTER|VOICE|PITCH|SPEED.
characters=(
  "Rook|en-us+m1|45|170"
  "Vega|en-us+f3|60|175"
  "Tusk|en-gb-scotland+m7|25|155"
  "Wren|en-gb+f2|70|180"
  "Ghost|en-gb-x-rp+m4|35|165"
)
for character in "${characters[@]}"; do
  IFS='|' read -r name voice pitch speed <<<"$character"
  for entry in "${callouts[@]}"; do
    line=${entry%%|*}
    mkdir -p "$out/Characters/$name/Voicelines/$line"
    speak "$voice" "$pitch" "$speed" "$out/Characters/$name/Voicelines/$line/$line.wav" "${entry#*|}"
  done
done
du -sh "$out"
