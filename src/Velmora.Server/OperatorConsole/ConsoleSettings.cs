using Microsoft.Extensions.Configuration;

namespace Velmora.Server.OperatorConsole;

/// <summary>
/// Who may use the operator's console: operator names with the hash of each one's password (made by
/// the "hash-password" command). No operator, no console. It answers this machine only unless
/// <see cref="FromAnywhere"/> is set; the Prometheus figures follow the same rule.
/// </summary>
public sealed record ConsoleSettings(IReadOnlyDictionary<string, string> Operators, bool FromAnywhere)
{
    public static readonly ConsoleSettings None = new(new Dictionary<string, string>(), FromAnywhere: false);

    /// <summary>Failed sign-ins of one name before that name is locked out.</summary>
    public int FailuresBeforeLockOut { get; init; } = 5;

    public TimeSpan LockOut { get; init; } = TimeSpan.FromMinutes(15);

    /// <summary>How often the flagged wallets are brought up to date with new snapshots and ledger rows.</summary>
    public TimeSpan CheckWalletsEvery { get; init; } = TimeSpan.FromSeconds(10);

    public bool IsEnabled => Operators.Count > 0;

    /// <summary>Reads "console:operators:NAME" = hash and "console:remote" = true/false.</summary>
    public static ConsoleSettings From(IConfiguration configuration)
    {
        var operators = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in configuration.GetSection("console:operators").GetChildren())
        {
            if (string.IsNullOrWhiteSpace(entry.Value))
            {
                continue;
            }
            if (!OperatorPasswords.LooksLikeHash(entry.Value))
            {
                throw new ArgumentException(
                    $"Setting 'console:operators:{entry.Key}' is not a password hash; make one with 'velmora-server hash-password'.");
            }
            operators[entry.Key] = entry.Value.Trim();
        }
        var remote = configuration["console:remote"];
        if (!string.IsNullOrWhiteSpace(remote) && !bool.TryParse(remote, out _))
        {
            throw new ArgumentException($"Setting 'console:remote' must be true or false, got '{remote}'.");
        }
        return new ConsoleSettings(operators, FromAnywhere: !string.IsNullOrWhiteSpace(remote) && bool.Parse(remote));
    }
}
