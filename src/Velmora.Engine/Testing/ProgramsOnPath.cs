namespace Velmora.Engine.Testing;

/// <summary>Finds a program the way a shell would (the first folder of PATH that holds it), for tests and benches that launch one.</summary>
public static class ProgramsOnPath
{
    public static string? Find(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0) continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
