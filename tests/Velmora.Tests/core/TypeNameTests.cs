using System.Reflection;

namespace Velmora.Tests.core;

/// <summary>A type is found by its path and never mistaken for another: no type is named like its namespace or like a framework type.</summary>
public sealed class TypeNameTests
{
    private static readonly Assembly[] Ours =
    {
        typeof(GameEngine).Assembly, typeof(DrivingCatalog).Assembly, typeof(GameBoot).Assembly, typeof(Velmora.Server.GameServer).Assembly,
    };

    /// <summary>Names the engine keeps although a framework type has them too, each with its reason.</summary>
    private static readonly Dictionary<string, string> Kept = new(StringComparer.Ordinal)
    {
        ["Velmora.Engine.Core.Transform"] = "an object's place, the engine word the game uses (the framework's is an XML signature step)",
        ["Velmora.Engine.Scenes.AsyncOperation"] = "a scene load in progress, the engine word the game uses (the framework's is an event-based async helper)",
        ["Velmora.Engine.World.Color"] = "the engine's RGBA colour in 0..1 floats; no project imports System.Drawing",
    };

    [Fact]
    public void No_type_is_named_like_its_namespace_or_a_framework_type()
    {
        var framework = FrameworkTypeNames();
        var clashes = new List<string>();
        foreach (var type in Ours.SelectMany(a => a.GetTypes()).Where(t => !t.IsNested && t.Namespace != null && !t.Name.StartsWith('<')))
        {
            if (type.Name == type.Namespace!.Split('.')[^1]) clashes.Add($"{type.FullName} is named like its namespace");
            if (framework.TryGetValue(type.Name, out var other) && !Kept.ContainsKey(type.FullName!))
                clashes.Add($"{type.FullName} is named like {other}");
        }

        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    /// <summary>The public top-level types of the runtime and of ASP.NET Core (the server's framework).</summary>
    private static Dictionary<string, string> FrameworkTypeNames()
    {
        var runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var folders = new[] { runtime, runtime.Replace("Microsoft.NETCore.App", "Microsoft.AspNetCore.App", StringComparison.Ordinal) };
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in folders.Where(Directory.Exists).SelectMany(f => Directory.GetFiles(f, "*.dll")))
        {
            Type[] types;
            try { types = Assembly.LoadFrom(file).GetExportedTypes(); }
            catch (Exception e) when (e is BadImageFormatException or FileLoadException or ReflectionTypeLoadException or FileNotFoundException) { continue; }
            foreach (var type in types.Where(t => !t.IsNested)) names.TryAdd(type.Name, type.FullName!);
        }
        return names;
    }
}
