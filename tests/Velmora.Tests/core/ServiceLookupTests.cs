/*
 * Scans the C# sources of the game and the desktop project as text, one line at a time, for places
 * that reach for a service. Lookup spots a request, IsDeclaration decides whether the line
 * declares a member for it, and SkipsMissing spots a null-conditional call on a forward. The scan
 * collects offenders with file and line and asserts at the end, so one run shows them all. The two
 * theories feed sample lines to the same patterns, so a change to a pattern should come with a
 * sample line here.
 */
using System.Text.RegularExpressions;

namespace Velmora.Tests.core;

/// <summary>
/// A newcomer finds every service a class uses among its own members: the game and the desktop ask
/// the engine's services (an <c>instance</c>, <c>Instance</c>, <c>Required</c> or
/// <c>getInstance()</c> forward, or <c>GameServices</c> itself) only in a member declared for it at
/// the top of the class, never in the middle of a method, and never skip a missing one with
/// <c>?.</c> on the forward. The few places that make the services in their fixed order are listed
/// with their reason.
/// </summary>
public sealed partial class ServiceLookupTests
{
    /// <summary>
    /// Paths are relative to src with forward slashes, the form the scan compares. An entry lifts
    /// the lookup rule for its whole file but not the rule against skipping a missing service. The
    /// reasons are for readers; the test does not use them.
    /// </summary>
    private static readonly (string File, string Why)[] Makers =
    [
        ("Velmora/core/DBController.cs", "creates the tables in their fixed order"),
        ("Velmora/net/ProfileController.cs", "loads the settings and the tables in the start-up order"),
        ("Velmora/GameBoot.cs", "wires the configuration to the player's car as the game boots"),
        ("Velmora/core/SingletonForms.cs", "is how a service object claims its place"),
        ("Velmora/ui/Settings.cs", "makes the one settings object"),
        ("Velmora/game/VM_ModHandler.cs", "keeps the menu it finds when it is made in its menuHandler field"),
    ];

    [Fact]
    public void Services_are_asked_for_only_in_members_declared_for_them()
    {
        var src = Path.Combine(Repository.Root, "src");
        // Backslashes become slashes so that the folder filters and the Makers paths match on
        // Windows too. Files under bin and obj are build output, not sources to judge.
        var files = new[] { "Velmora", "Velmora.Desktop" }
            .SelectMany(p => Directory.EnumerateFiles(Path.Combine(src, p), "*.cs", SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(src, f).Replace('\\', '/'))
            .Where(f => !f.Contains("/bin/", StringComparison.Ordinal) && !f.Contains("/obj/", StringComparison.Ordinal))
            .ToList();
        Assert.NotEmpty(files);

        var found = new List<string>();
        var skipped = new List<string>();
        foreach (var file in files)
        {
            var lines = File.ReadAllLines(Path.Combine(src, file));
            for (var i = 0; i < lines.Length; i++)
            {
                // Comes before the exemption below, so the listed makers are held to this rule as
                // well. The raw line is matched, so text in a comment or string counts too.
                if (SkipsMissing().IsMatch(lines[i])) skipped.Add($"{file}:{i + 1}: {lines[i].Trim()}");
                if (Makers.Any(m => m.File == file) || !Lookup().IsMatch(lines[i])) continue;
                // A long member may put its body on the next line. If the line before ends in =>
                // and is itself a declaration, as with `private static List<AchieveConfig>
                // Configs() =>`, the request on this line belongs to that member.
                if (IsDeclaration(lines[i]) || (i > 0 && lines[i - 1].TrimEnd().EndsWith("=>", StringComparison.Ordinal) && IsDeclaration(lines[i - 1]))) continue;
                found.Add($"{file}:{i + 1}: {lines[i].Trim()}");
            }
        }
        Assert.True(found.Count == 0, "Services asked for inside a method instead of a member declared at the top of the class:\n" + string.Join("\n", found));
        Assert.True(skipped.Count == 0, "A missing service skipped silently:\n" + string.Join("\n", skipped));
        // An entry whose file was moved or deleted fails here, so the exemptions cannot outlive
        // their files.
        var gone = Makers.Select(m => m.File).Except(files).ToList();
        Assert.True(gone.Count == 0, "Listed files that are gone:\n" + string.Join("\n", gone));
    }

    /// <summary>
    /// The expected value repeats the scan's own condition, a lookup that is not a declaration. The
    /// BindingFlags row guards the exclusion in the pattern, since its .Instance looks like a
    /// forward.
    /// </summary>
    [Theory]
    [InlineData("        var player = DataPlayer.getInstance();", true)]
    [InlineData("        if (VM_MainMenuHandler.Instance is { } menu) menu.Go();", true)]
    [InlineData("        GameServices.Get<UIController>().ShowMsgDialog(text);", true)]
    [InlineData("            SoundController.instance.PlayOneShot(clip, 1f);", true)]
    [InlineData("    private static DataPlayer Player => DataPlayer.getInstance();", false)]
    [InlineData("    private static VM_GamePlayHandler Run => VM_GamePlayHandler.Required;", false)]
    [InlineData("    public static SoundController? instance { get => GameServices.Find<SoundController>(); set => GameServices.Set(value); }", false)]
    [InlineData("    public static DataCars getInstance() => GameServices.GetOrAdd(() => new DataCars());", false)]
    [InlineData("    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static;", false)]
    [InlineData("    private static List<AchieveConfig> Configs() =>", false)]
    public void A_lookup_in_a_method_is_told_from_a_declared_member(string line, bool inMethod) =>
        Assert.Equal(inMethod, Lookup().IsMatch(line) && !IsDeclaration(line));

    /// <summary>
    /// The last row passes because Ads is a member's own name: the pattern looks for ?. right after
    /// one of the forward names.
    /// </summary>
    [Theory]
    [InlineData("        SoundController.instance?.PlayOneShot(clip, 1f);", true)]
    [InlineData("        VM_GamePlayHandler.Instance?.Paused();", true)]
    [InlineData("        DataPlayer.getInstance()?.AddCoin(1);", true)]
    [InlineData("        Ads?.ShowBanner();", false)]
    public void A_skipped_service_is_seen(string line, bool skips) => Assert.Equal(skips, SkipsMissing().IsMatch(line));

    private static bool IsDeclaration(string line) => Declaration().IsMatch(line) || Forward().IsMatch(line);

    // BindingFlags.Instance and ReferenceEqualityComparer.Instance are not services.
    [GeneratedRegex(@"\b(?!BindingFlags\.|ReferenceEqualityComparer\.)[A-Z]\w*\.(getInstance\(\)|instance\b|Instance\b|Required\b)|\bGameServices\.(Get|Find|GetOrAdd|Set)\b")]
    private static partial Regex Lookup();

    /// <summary>
    /// Wants an access modifier first and then a name, with at most empty parentheses, before
    /// =&gt;. The part before the name may not contain =, ; or (, so a field initialiser, a local
    /// variable or a method with parameters does not pass as a declaration.
    /// </summary>
    [GeneratedRegex(@"^\s*(private|protected|public|internal)( static)? [^=;(]*\b\w+(\(\))?\??\s*=>")]
    private static partial Regex Declaration();

    /// <summary>
    /// Accepts the forwards themselves, which may have an accessor block instead of a direct =&gt;,
    /// as in `public static SoundController? instance { get =&gt; ...`.
    /// </summary>
    [GeneratedRegex(@"^\s*public static [^=(]*\b(instance|Instance|Required)\b|^\s*public static \w+ getInstance\(\)")]
    private static partial Regex Forward();

    [GeneratedRegex(@"\b(getInstance\(\)|instance|Instance|Required)\?\.")]
    private static partial Regex SkipsMissing();
}
