namespace Velmora.Platform;

/// <summary>What a rewarded ad says the viewer earned; the game decides its own payout.</summary>
public sealed class AdReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
