using System.Collections;

namespace Velmora.Game;

/// <summary>One thing the menu's autoplay could buy: what it is, its price, and how a player buys it.</summary>
internal sealed record AutoplayOffer(string What, int Price, Func<IEnumerator> Buy);
