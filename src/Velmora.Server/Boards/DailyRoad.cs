using System.Security.Cryptography;
using System.Text;

namespace Velmora.Server.Boards;

/// <summary>
/// The road every player meets on one UTC day: a seed, a mode (1–5) and a look (0–3) drawn from a hash
/// of the date, so every server process names the same road without sharing any state. The salt (a
/// setting) keeps tomorrow's road from being worked out in advance by anyone who reads this code.
/// </summary>
public sealed record DailyRoad(DateOnly Day, long Seed, int Mode, int Look)
{
    public const int Modes = 5;
    public const int Looks = 4;

    public static DailyRoad For(DateOnly day, string salt)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes($"velmora daily road|{salt}|{day:yyyy-MM-dd}"));
        // 31 bits, so the seed is a positive 32-bit number on every client.
        var seed = (long)(BitConverter.ToUInt32(digest, 0) & 0x7FFF_FFFF);
        return new DailyRoad(day, seed, 1 + digest[4] % Modes, digest[5] % Looks);
    }

    public bool IsDrivenBy(BoardRun run) => run.Seed == Seed && run.Mode == Mode && run.Look == Look;

    /// <summary>Time left until the next UTC midnight, when the next road takes over.</summary>
    public TimeSpan LeftAt(DateTimeOffset now) =>
        new DateTimeOffset(Day.AddDays(1).ToDateTime(TimeOnly.MinValue), TimeSpan.Zero) - now.ToUniversalTime();
}
