using System.Security.Cryptography;
using Functions;
using Newtonsoft.Json;
using SharedClasses;

// The game's own e-mail accounts on this host: which address belongs to which account, and the one-time codes that
// prove an address. No mail leaves this machine, so a code is written to the host's log for its operator to pass on;
// the device that asked never receives it.
public partial class ServerBase
{
    /// <summary>Seconds a one-time code stays good. A setting.</summary>
    public double CodeLifetimeSeconds = 600;

    /// <summary>Seconds before the same address may be sent a new code. A setting.</summary>
    public double CodeResendSeconds = 30;

    /// <summary>Wrong tries after which a code is void.</summary>
    public const int CodeTries = 5;

    private EmailAccountBook? _emails;

    /// <summary>The e-mail accounts of this host, read from its data folder the first time they are needed.</summary>
    public EmailAccountBook Emails => _emails ??= EmailAccountBook.Load(Path.Combine(Storage.CurrentDataPath, EmailAccountBook.FileName));

    /// <summary>What a one-time code is for.</summary>
    public enum CodePurpose
    {
        Registration,
        Recovery,
    }

    /// <summary>A code issued for an address; never stored, so a restart voids it.</summary>
    public sealed class PendingCode
    {
        public required CodePurpose Purpose;
        public required int Code;
        public required double IssuedAt;
        public int WrongTries;
    }

    /// <summary>Why a code was refused, or none when it is good.</summary>
    public enum CodeCheck
    {
        Good,
        Missing,
        Expired,
        Wrong,
        Void,
    }

    /// <summary>One address's account: its user id once a profile exists, its credential, and whether the address is proven.</summary>
    public sealed class EmailAccount
    {
        /// <summary>0 until the player made the account's profile.</summary>
        public uint ID;

        /// <summary>The login digest as <see cref="AccountCredential"/> keeps it; never the digest itself.</summary>
        public string Credential = "";

        public bool Verified;
    }

    /// <summary>The stored e-mail accounts and the codes waiting for an answer.</summary>
    public sealed class EmailAccountBook
    {
        public const string FileName = "OwnAccounts.json";

        private readonly string _path;
        private readonly Dictionary<string, EmailAccount> _accounts;
        private readonly Dictionary<string, PendingCode> _codes = [];

        private EmailAccountBook(string path, Dictionary<string, EmailAccount> accounts) => (_path, _accounts) = (path, accounts);

        /// <summary>The book in the file; a file that cannot be read is kept aside, logged once, and the book starts empty.</summary>
        public static EmailAccountBook Load(string path)
        {
            var accounts = new Dictionary<string, EmailAccount>();
            if (File.Exists(path))
            {
                try
                {
                    accounts = JsonConvert.DeserializeObject<Dictionary<string, EmailAccount>>(File.ReadAllText(path)) ?? [];
                }
                catch (JsonException exception)
                {
                    Funcs.LogError("The E-mail Accounts Cannot Be Read (" + exception.Message + ")" + KeepDamagedFileAside(path));
                }
            }
            return new EmailAccountBook(path, accounts);
        }

        public EmailAccount? Find(string email) => _accounts.GetValueOrDefault(OwnAccountRules.Key(email));

        /// <summary>The address whose account has user id <paramref name="id"/>, or none.</summary>
        public string? EmailOf(uint id) => id == 0 ? null : _accounts.FirstOrDefault(pair => pair.Value.ID == id).Key;

        public void Put(string email, EmailAccount account)
        {
            _accounts[OwnAccountRules.Key(email)] = account;
            Save();
        }

        /// <summary>Writes the book whole, through a temporary file, so that a crash leaves the old or the new one.</summary>
        public void Save()
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            AtomicFile.WriteAllText(_path, JsonConvert.SerializeObject(_accounts, Formatting.Indented));
        }

        /// <summary>
        /// A new code for the address, unless one was issued less than <paramref name="resendSeconds"/> ago; the
        /// code replaces any earlier one. Null when it is too soon.
        /// </summary>
        public PendingCode? Issue(string email, CodePurpose purpose, double now, double resendSeconds)
        {
            string key = OwnAccountRules.Key(email);
            if (_codes.TryGetValue(key, out var earlier) && now - earlier.IssuedAt < resendSeconds)
                return null;
            var code = new PendingCode
            {
                Purpose = purpose,
                Code = RandomNumberGenerator.GetInt32(OwnAccountRules.FirstCode, OwnAccountRules.LastCode + 1),
                IssuedAt = now,
            };
            _codes[key] = code;
            return code;
        }

        /// <summary>
        /// Checks a code against the address's code of that purpose. A wrong try counts, and the last of
        /// <see cref="CodeTries"/> voids the code; an expired or void code is dropped. A good code is consumed only
        /// when <paramref name="consume"/> is set, so the recovery can check it before the new password comes.
        /// </summary>
        public CodeCheck Check(string email, CodePurpose purpose, int code, double now, double lifetime, bool consume)
        {
            string key = OwnAccountRules.Key(email);
            if (!_codes.TryGetValue(key, out var pending) || pending.Purpose != purpose)
                return CodeCheck.Missing;
            if (now - pending.IssuedAt > lifetime)
            {
                _codes.Remove(key);
                return CodeCheck.Expired;
            }
            if (pending.Code != code)
            {
                if (++pending.WrongTries < CodeTries)
                    return CodeCheck.Wrong;
                _codes.Remove(key);
                return CodeCheck.Void;
            }
            if (consume)
                _codes.Remove(key);
            return CodeCheck.Good;
        }
    }
}
