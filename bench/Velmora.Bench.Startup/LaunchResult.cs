namespace Velmora.Bench.Startup;

/// <summary>
/// One launch: milliseconds from process start to the main menu's "Scene loaded" line and to the
/// game's start-up line (written once the menu has been drawn), and that line's phases in order.
/// </summary>
internal sealed record LaunchResult(double? MenuLoadedMs, double? MenuDrawnMs, IReadOnlyList<(string Name, double Ms)> Phases);
