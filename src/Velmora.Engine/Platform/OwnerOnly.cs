namespace Velmora.Engine.Platform;

/// <summary>
/// Files and folders that hold an install's secrets (its device key, its token, a server's signing
/// key) are readable and writable by their owner only. On Windows the user's profile is private
/// already and nothing is changed.
/// </summary>
public static class OwnerOnly
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private const UnixFileMode OthersMask = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
                                            UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Writes the text to the file, which is created owner-only (an existing one is made so first).</summary>
    public static void WriteAllText(string path, string text)
    {
        Restrict(path);
        var options = new FileStreamOptions { Mode = System.IO.FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        using var writer = new StreamWriter(path, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false), options);
        writer.Write(text);
    }

    /// <summary>Creates the file empty and owner-only when it is missing; an existing one keeps its content.</summary>
    public static void CreateFile(string path)
    {
        if (Directory.Exists(path)) return;
        if (File.Exists(path))
        {
            Restrict(path);
            return;
        }
        var options = new FileStreamOptions { Mode = System.IO.FileMode.OpenOrCreate, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        using (new FileStream(path, options)) { }
    }

    /// <summary>Creates the folder owner-only, or takes the others' rights off one that exists.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        Directory.CreateDirectory(path, FolderMode);
        Restrict(path);
    }

    /// <summary>
    /// Takes the group's and others' rights off an existing file or folder (one made by an older
    /// version); a missing one is left alone, and one this user may not change is logged and used as it is.
    /// </summary>
    public static void Restrict(string path)
    {
        if (OperatingSystem.IsWindows() || !(File.Exists(path) || Directory.Exists(path))) return;
        try
        {
            var mode = File.GetUnixFileMode(path);
            if ((mode & OthersMask) != 0) File.SetUnixFileMode(path, mode & ~OthersMask);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"OwnerOnly: cannot make {path} readable by its owner only: {e.Message}");
        }
    }
}
