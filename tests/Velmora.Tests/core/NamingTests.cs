/*
 * Loads the game's assembly by reflection and compares the names in it that break the casing rules
 * with the names listed in a text file beside the tests. BreakingNames walks the types, Check
 * picks the rule for each kind of member, Parameters does the same for arguments, and Breaks gives
 * the verdict on a single name. The comparison runs both ways: a breaking name missing from the
 * list fails, and so does a listed name that breaks nothing. Compiler-made members and names
 * imposed by a base type or by another assembly's interface are left out, since the game cannot
 * choose them.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Velmora.Tests.core;

/// <summary>
/// The game project follows the .NET naming rules, except for the names its data formats, protocol
/// and screens fix (getInstance, numGem, _modeIndex …), which docs/game-names.txt lists. The build
/// checks locals; this checks every namespace, declared type, method, property, event, field and parameter of
/// the game's assembly, so a new name that breaks the rules fails here unless it is listed, and a
/// listed name nothing uses any more has to leave the list.
/// </summary>
public sealed class NamingTests
{
    /// <summary>
    /// DeclaredOnly leaves an inherited member to the type that declares it, so a base class's bad
    /// name is not reported again for its subclasses.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    [Fact]
    public void Every_name_of_the_game_that_breaks_the_dotnet_rules_is_one_the_game_fixes()
    {
        var listed = ListedNames();
        var breaking = BreakingNames(typeof(GameBoot).Assembly).ToList();

        // Overloads share one Where text, so two overloads of a badly named method give identical
        // lines, which Distinct folds into one.
        var unlisted = breaking.Where(b => !listed.Contains(b.Name)).Select(b => $"{b.Where}: {b.Name} ({b.Rule})").Distinct().Order().ToList();
        Assert.True(unlisted.Count == 0, "Names that break the .NET naming rules and are not in docs/game-names.txt:\n" + string.Join("\n", unlisted));
        // Matching is by bare name, without place or rule: a single offending use anywhere in the
        // assembly keeps a listed entry alive.
        var unused = listed.Except(breaking.Select(b => b.Name)).Order().ToList();
        Assert.True(unused.Count == 0, "Listed in docs/game-names.txt but no longer used against the rules:\n" + string.Join("\n", unused));
    }

    [Theory]
    [InlineData("getInstance", Rule.Pascal, true)]
    [InlineData("GetInstance", Rule.Pascal, false)]
    [InlineData("VM_GamePlayHandler", Rule.Pascal, false)]
    [InlineData("_TryShowInterstitial", Rule.Pascal, true)]
    [InlineData("numGem", Rule.UnderscoreCamel, true)]
    [InlineData("_numGem", Rule.UnderscoreCamel, false)]
    [InlineData("_NumGem", Rule.UnderscoreCamel, true)]
    [InlineData("_modeIndex", Rule.Camel, true)]
    [InlineData("modeIndex", Rule.Camel, false)]
    [InlineData("ModeIndex", Rule.Camel, true)]
    public void The_rules_read_a_name_as_the_build_does(string name, Rule rule, bool breaks) => Assert.Equal(breaks, Breaks(name, rule));

    public enum Rule { Pascal, Camel, UnderscoreCamel }

    /// <summary>
    /// Name is what is matched against the list; Where and Rule serve the failure message.
    /// </summary>
    private sealed record Breaking(string Where, string Name, Rule Rule);

    private static HashSet<string> ListedNames()
    {
        // Read from the test output folder, so the list has to be copied there with the build.
        // Blank lines and lines starting with # are dropped, and the ordinal set makes the match
        // case-sensitive.
        var path = Path.Combine(AppContext.BaseDirectory, "game-names.txt");
        return File.ReadLines(path).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>
    /// Judges by the opening characters alone, so VM_GamePlayHandler passes as Pascal despite its
    /// underscore. The last arm needs two characters: _numGem passes on '_' and 'n', while _NumGem
    /// fails on 'N'. Callers must pass a non-empty name, because the first two arms index it
    /// without a length check.
    /// </summary>
    private static bool Breaks(string name, Rule rule) => rule switch
    {
        Rule.Pascal => !char.IsUpper(name[0]),
        Rule.Camel => !char.IsLower(name[0]),
        _ => name.Length < 2 || name[0] != '_' || !char.IsLower(name[1]),
    };

    private static IEnumerable<Breaking> BreakingNames(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes().Where(t => !IsGenerated(t)))
        {
            // Namespaces are judged part by part, so one lower-case part is reported by itself; a
            // type without a namespace yields no parts.
            foreach (var part in (type.Namespace ?? "").Split('.', StringSplitOptions.RemoveEmptyEntries).Where(p => Breaks(p, Rule.Pascal)))
                yield return new("namespace " + type.Namespace, part, Rule.Pascal);
            // Reflection adds the arity to a generic type's name, as in Cache`1; the cut leaves
            // Cache, the name written in the source.
            var typeName = type.Name.Split('`')[0];
            // An interface is judged by the letter after its I, so IShop is read as Shop, but the
            // name reported and looked up in the list is the whole one.
            if (Breaks(type.IsInterface && typeName.StartsWith('I') ? typeName[1..] : typeName, Rule.Pascal)) yield return new(type.FullName!, typeName, Rule.Pascal);
            foreach (var member in type.GetMembers(Declared).Where(m => !IsGenerated(m)))
                foreach (var breaking in Check(type, member))
                    yield return breaking;
        }
    }

    private static IEnumerable<Breaking> Check(Type type, MemberInfo member)
    {
        var where = type.FullName + "." + member.Name;
        switch (member)
        {
            // The runtime gives an enum a special field, value__, that holds its number; its
            // lower-case name is not the game's choice.
            case FieldInfo field when type.IsEnum && field.IsSpecialName:
                break;
            case FieldInfo field:
                // Constants, static readonly fields and fields visible outside their type must be
                // Pascal. What remains, private instance fields and private mutable statics, must
                // look like _numGem.
                var rule = field.IsLiteral || !field.IsPrivate || (field.IsStatic && field.IsInitOnly) ? Rule.Pascal : Rule.UnderscoreCamel;
                if (Breaks(field.Name, rule)) yield return new(where, field.Name, rule);
                break;
            case PropertyInfo property when !Overrides(property.GetMethod ?? property.SetMethod):
                if (Breaks(property.Name, Rule.Pascal) && !IsExplicit(property.Name)) yield return new(where, property.Name, Rule.Pascal);
                break;
            case EventInfo e when !Overrides(e.AddMethod):
                if (Breaks(e.Name, Rule.Pascal)) yield return new(where, e.Name, Rule.Pascal);
                break;
            // Special names are accessors and operators; properties and events are judged by their
            // own cases above. A method skipped here as an override has its parameters skipped
            // too.
            case MethodInfo method when !method.IsSpecialName && !Overrides(method):
                if (Breaks(method.Name, Rule.Pascal) && !IsExplicit(method.Name)) yield return new(where, method.Name, Rule.Pascal);
                foreach (var breaking in Parameters(where, method, type)) yield return breaking;
                break;
            case ConstructorInfo constructor:
                foreach (var breaking in Parameters(where, constructor, type)) yield return breaking;
                break;
        }
    }

    private static IEnumerable<Breaking> Parameters(string where, MethodBase method, Type type)
    {
        foreach (var parameter in method.GetParameters())
        {
            // A discard (_) names nothing.
            if (parameter.Name is not { Length: > 0 } name || name.All(c => c == '_') || !Breaks(name, Rule.Camel)) continue;
            // A record's positional parameter is its property, named as one.
            if (method is ConstructorInfo && type.GetProperty(name, Declared) != null) continue;
            yield return new(where + "(" + name + ")", name, Rule.Camel);
        }
    }

    /// <summary>An override or an implementation keeps the name its base or interface gave it.</summary>
    private static bool Overrides(MethodInfo? method)
    {
        // A property or event may hand over no accessor; it then counts as the game's own name and
        // is checked.
        if (method == null) return false;
        // For a method that overrides nothing, GetBaseDefinition returns the method itself, so a
        // different declaring type means an override.
        if (method.GetBaseDefinition().DeclaringType != method.DeclaringType) return true;
        var type = method.DeclaringType!;
        // Interfaces of the game's own assembly give no excuse, since the game can rename both
        // sides. The interface test comes first because GetInterfaceMap throws when called on an
        // interface type.
        return !type.IsInterface && type.GetInterfaces().Any(i => i.Assembly != type.Assembly && type.GetInterfaceMap(i).TargetMethods.Contains(method));
    }

    /// <summary>
    /// Reflection names an explicit implementation with its interface in front, dots included, and
    /// no ordinary C# identifier can hold a dot.
    /// </summary>
    private static bool IsExplicit(string name) => name.Contains('.');

    /// <summary>
    /// Climbs through the enclosing types, so a member with an ordinary name inside a generated
    /// closure or state machine is skipped as well.
    /// </summary>
    private static bool IsGenerated(MemberInfo member) =>
        member.IsDefined(typeof(CompilerGeneratedAttribute), false) || member.Name.Contains('<') || member.Name.Contains('$') ||
        (member.DeclaringType is { } outer && IsGenerated(outer));
}
