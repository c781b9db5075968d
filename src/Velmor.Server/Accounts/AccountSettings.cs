using Velmor.Server.Hosting;
using System.Globalization;
using Velmor.Wire;

namespace Velmor.Server.Accounts;

/// <summary>Operator settings of the account backend, read once at start-up; a wrong value stops it with the setting's name.</summary>
internal sealed record AccountSettings
{
    // A key of its own beside Velmor:DemoPlayers, which is a flag: one JSON key cannot be a value and a section.
    public const string DemoPasswordKey = "Velmor:DemoPlayersPassword";
    public const string SignInsPerAccountKey = "Velmor:Accounts:SignInsPerMinutePerAccount";
    public const string SignInsPerAddressKey = "Velmor:Accounts:SignInsPerMinutePerAddress";

    public const string DefaultDemoPassword = "velmor-demo";

    /// <summary>The password every demo player of a new store signs in with.</summary>
    public string DemoPassword { get; init; } = DefaultDemoPassword;

    public int SignInsPerMinutePerAccount { get; init; } = 5;

    public int SignInsPerMinutePerAddress { get; init; } = 20;

    public static AccountSettings FromConfiguration(IConfiguration configuration)
    {
        var defaults = new AccountSettings();
        string demoPassword = configuration[DemoPasswordKey] ?? defaults.DemoPassword;
        if (demoPassword.Length is < AccountRules.MinPasswordLength or > AccountRules.MaxPasswordLength)
        {
            throw new InvalidOperationException(
                $"Setting {DemoPasswordKey} must have {AccountRules.MinPasswordLength} to {AccountRules.MaxPasswordLength} characters, as every password.");
        }
        return new AccountSettings
        {
            DemoPassword = demoPassword,
            SignInsPerMinutePerAccount = PositiveSetting.Read(configuration, SignInsPerAccountKey, defaults.SignInsPerMinutePerAccount),
            SignInsPerMinutePerAddress = PositiveSetting.Read(configuration, SignInsPerAddressKey, defaults.SignInsPerMinutePerAddress),
        };
    }

    // A password in settings must not be printed with them.
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"sign-ins per minute: {SignInsPerMinutePerAccount} per account, {SignInsPerMinutePerAddress} per address");
}
