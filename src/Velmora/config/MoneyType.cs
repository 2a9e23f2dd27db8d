namespace Velmora.Config;

/// <summary>The two currencies (and none). The numbers are stored in the ledger: never renumber.</summary>
public enum MoneyType
{
    NONE = 0,
    GEM = 1,
    COIN = 2,
}
