/*
 * Compares the namespace written in each source file under src/Velmora with the one its path calls
 * for. FolderNamespace works out the expected name from the folders, DeclaredNamespace reads the
 * real one with a regular expression, and Exceptions overrides the expected name for single files.
 * Two small theories pin these helpers down, so a failure of the main test points at the sources.
 */
using System.Text.RegularExpressions;

namespace Velmora.Tests.core;

/// <summary>
/// A namespace of the game is its folder's (`scenes/menu` is Velmora.Scenes.Menu), except the few
/// docs/architecture.md lists: the player data's and the common helpers', whose names the game's code
/// gives. A new file in the wrong namespace, or an exception nothing holds any more, fails here.
/// </summary>
public sealed partial class NamespaceTests
{
    /// <summary>
    /// Paths are relative to src/Velmora and use forward slashes, as the test compares them
    /// exactly, case included.
    /// </summary>
    private static readonly (string File, string Namespace)[] Exceptions =
    [
        ("core/NotificationCenter.cs", "Assets.Scripts.common"),
        ("core/DelegateNoti.cs", "Assets.Scripts.common"),
        ("core/GenericDictionary.cs", "Assets.Scripts.common"),
        ("ui/CommonUtil.cs", "Assets.Scripts.common"),
        ("ui/RandomUtil.cs", "Assets.Scripts.common"),
        ("ui/RandConf.cs", "Assets.Scripts.common"),
        ("ui/ID_Pool.cs", "Assets.Scripts.common"),
    ];

    [Fact]
    public void Every_file_of_the_game_is_in_its_folders_namespace_or_a_listed_exception()
    {
        var root = Path.Combine(Repository.Root, "src", "Velmora");
        // Backslashes are turned round so that the paths match on Windows too. The bin and obj
        // folders are left out because the build writes sources of its own there.
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("bin/", StringComparison.Ordinal) && !f.StartsWith("obj/", StringComparison.Ordinal))
            .ToList();
        // A wrong root with no sources in it would otherwise pass the namespace check with nothing
        // examined.
        Assert.NotEmpty(files);

        var wrong = new List<string>();
        foreach (var file in files)
        {
            var declared = DeclaredNamespace(File.ReadAllText(Path.Combine(root, file)));
            // If no exception matches, FirstOrDefault gives a tuple whose Namespace is null, and
            // the folder rule takes over.
            var expected = Exceptions.FirstOrDefault(e => e.File == file).Namespace ?? FolderNamespace(file);
            if (declared != expected) wrong.Add($"{file}: {declared ?? "(none)"}, not {expected}");
        }
        Assert.True(wrong.Count == 0, "Namespaces that follow neither their folder nor docs/architecture.md's exceptions:\n" + string.Join("\n", wrong));
        // An exception must be removed or renamed along with its file, or it is reported here.
        var gone = Exceptions.Select(e => e.File).Except(files).ToList();
        Assert.True(gone.Count == 0, "Listed exceptions whose file is gone:\n" + string.Join("\n", gone));
    }

    [Theory]
    [InlineData("GameBoot.cs", "Velmora")]
    [InlineData("core/DBController.cs", "Velmora.Core")]
    [InlineData("ads/house/HouseAdNetwork.cs", "Velmora.Ads.House")]
    [InlineData("scenes/menu/TopBar.cs", "Velmora.Scenes.Menu")]
    [InlineData("ui/RunHud.cs", "Velmora.UI")]
    [InlineData("data/DataPlayer.cs", "Assets.Scripts.data")]
    [InlineData("data/sub/X.cs", "Assets.Scripts.data")]
    public void A_folder_gives_its_namespace(string file, string expected) => Assert.Equal(expected, FolderNamespace(file));

    [Theory]
    [InlineData("namespace Velmora.Core;\n", "Velmora.Core")]
    [InlineData("using X;\n\nnamespace Assets.Scripts.data\n{\n", "Assets.Scripts.data")]
    [InlineData("// namespace Wrong;\nclass A { }\n", null)]
    public void The_declared_namespace_is_read_from_its_line(string source, string? expected) => Assert.Equal(expected, DeclaredNamespace(source));

    private static string FolderNamespace(string file)
    {
        // Drops the file name: scenes/menu/TopBar.cs leaves scenes and menu, giving
        // Velmora.Scenes.Menu, while GameBoot.cs leaves nothing, giving plain Velmora.
        var folders = file.Split('/')[..^1];
        // Subfolders of data add nothing to the name, so data/sub/X.cs gets the same namespace as
        // data/DataPlayer.cs.
        if (folders.Length > 0 && folders[0] == "data") return "Assets.Scripts.data";
        // .NET casing: a two-letter acronym is all capitals (ui is UI), a word starts with one.
        return string.Join(".", folders.Select(f => f.Length == 2 ? f.ToUpperInvariant() : char.ToUpperInvariant(f[0]) + f[1..]).Prepend("Velmora"));
    }

    /// <summary>
    /// Takes the first match, and gives null for a source that declares no namespace.
    /// </summary>
    private static string? DeclaredNamespace(string source) =>
        NamespaceLine().Match(source) is { Success: true } m ? m.Groups[1].Value : null;

    /// <summary>
    /// Multiline lets ^ match at the start of each line, so a namespace after using lines is found
    /// but one behind // is not. The group stops at a semicolon, space or line end, which covers
    /// both the file-wide and the braced form.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();
}
