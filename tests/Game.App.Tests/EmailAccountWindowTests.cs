using System.Globalization;

namespace Game.App.Tests;

// The game's own e-mail accounts in a real window, clicked through on the player's own host: a new address
// registers and a wrong guess of its code is refused; then the player of an account the host already holds, proven,
// forgets his password, is asked for the recovery's code, and a wrong guess of that is refused too. The codes go to the host's log only, so the run cannot
// know them. It needs a display (a virtual one will do).
public class EmailAccountWindowTests
{
    private const string Email = "newplayer@example.com", Password = "Goodpass1", KnownEmail = "player@example.com";

    private const string ShortName = "Abc";

    // No code the host gives is below 1000, so this guess is always wrong.
    private const string WrongCode = "0000";

    // Typed into a field, it takes back what the field holds.
    private static readonly string ClearField = new('\b', 40);

    // At 1280x720 the login panel (560 by 660) is centred: its name field at y 384 with its message at 419, the
    // e-mail and the password side by side at 452, Create Account and Forgot Password side by side at 580, the
    // registration's confirmation at 524 and Register at 596.
    // A code step's panel (560 by 290) is centred too: its field at y 365, its button and Back at 451.
    private const string PlayOffline = "640,218@240", BackToLogin = "640,452@500";
    private const string NameField = "640,384", EmailField = "517,452", PasswordField = "763,452", CreateAccount = "517,580", Forgot = "763,580";
    private const string ConfirmField = "640,524", Register = "517,596", StepField = "640,365", StepButton = "517,451", StepBack = "763,451";

    private const int LoginShot = 640, RegisterShot = 720, CodeShot = 880, RecoveryShot = 980, RecoveryCodeShot = 1120;

    [Fact]
    public async Task A_new_player_registers_an_email_account_a_wrong_code_is_refused_and_the_recovery_asks_for_a_second_code()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("email-window-test-");
        const string shot = "email.png";
        string data = StartupWindowTests.DataFolder(folder, shot);
        await WriteProvenAccount(data);
        int[] frames = [LoginShot, RegisterShot, CodeShot, RecoveryShot, RecoveryCodeShot];
        string[] shots = [.. frames.Select(frame => Path.Combine(folder.FullName, string.Create(CultureInfo.InvariantCulture, $"email-{frame}.png")))];
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = data,
            [ScriptedClicks.Variable] = string.Join(";", (string[])
            [
                PlayOffline, BackToLogin, $"{EmailField}@540", $"{PasswordField}@580", $"{NameField}@600", $"{CreateAccount}@660", $"{ConfirmField}@680",
                $"{Register}@740", $"{StepField}@800", $"{StepButton}@840", $"{StepBack}@900", $"{EmailField}@910", $"{Forgot}@940", $"{StepButton}@1000", $"{StepField}@1050", $"{StepButton}@1090",
            ]),
            [ScriptedTypings.Variable] = $"{Email}@550;{Password}@590;{ShortName}@610;{Password}@690;{WrongCode}@810;{ClearField}{KnownEmail}@920;{WrongCode}@1060",
            [FrameShots.Variable] = string.Join(';', shots.Zip(frames, (path, frame) => string.Create(CultureInfo.InvariantCulture, $"{path}@{frame}"))),
            [AutomatedRun.ExitAfterFramesVariable] = (RecoveryCodeShot + 10).ToString(CultureInfo.InvariantCulture),
            [AutomatedRun.ScreenshotVariable] = Path.Combine(folder.FullName, shot),
        });
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        // The host's operator reads both codes in its log; the wrong guess is refused there too.
        Assert.Contains("The Registration Code For " + Email + " Is ", output, StringComparison.Ordinal);
        Assert.Contains("Refusing A Registration Code For " + Email, output, StringComparison.Ordinal);
        Assert.Contains("The Recovery Code For " + KnownEmail + " Is ", output, StringComparison.Ordinal);
        Assert.Contains("Refusing A Recovery Code For " + KnownEmail, output, StringComparison.Ordinal);
        // A name of three letters typed on the login panel is too short: its message shows under the field.
        var login = PngImage.Decode(await File.ReadAllBytesAsync(shots[0]));
        Assert.True(login.Count(400, 410, 560, 428, IsErrorText) > 40, "The login panel's name field shows no message. The run is in " + folder.FullName);
        // Each step's accent button stands where the panel puts it: Register under the confirmation, then the code
        // step's Verify, and the recovery's Send Code and Verify.
        var register = PngImage.Decode(await File.ReadAllBytesAsync(shots[1]));
        Assert.True(AccentButtonAt(register, 517, 596), "The registration shows no Register button. The run is in " + folder.FullName);
        foreach (int step in new[] { 2, 3, 4 })
        {
            var panel = PngImage.Decode(await File.ReadAllBytesAsync(shots[step]));
            Assert.True(AccentButtonAt(panel, 517, 451), $"The step at frame {frames[step]} shows no button. The run is in " + folder.FullName);
        }
        GameProcess.RemovePictures(folder);
    }

    private static bool IsErrorText(uint pixel) =>
        Math.Abs((int)(pixel >> 24) - 245) < 30 && Math.Abs((int)((pixel >> 16) & 0xFF) - 115) < 40 && Math.Abs((int)((pixel >> 8) & 0xFF) - 102) < 40;

    /// <summary>A half-width accent button centred at the point: its left end, clear of the caption, wears the accent.</summary>
    private static bool AccentButtonAt(PngImage image, int x, int y) => image.Count(x - 110, y - 20, x - 60, y - 12, StartupWindowTests.IsAccent) > 300;

    /// <summary>The host's book of e-mail accounts with one proven address, whose profile is not made yet.</summary>
    private static Task WriteProvenAccount(string data)
    {
        string folder = Directory.CreateDirectory(ServerBase.AccountsFolder(data)).FullName;
        var book = new Dictionary<string, ServerBase.EmailAccount>
        {
            [KnownEmail] = new() { Credential = AccountCredential.Hash(SharedClasses.SharedFunctions.Encrypt_Sha256(Password)), Verified = true },
        };
        return File.WriteAllTextAsync(Path.Combine(folder, ServerBase.EmailAccountBook.FileName), Newtonsoft.Json.JsonConvert.SerializeObject(book));
    }
}
