using System.Runtime.InteropServices;

namespace Velmora.Engine.Platform;

/// <summary>Device facts. The unique identifier is made once per data folder and kept there.</summary>
public static class SystemInfo
{
    private const string IdFile = "device_id";
    private static readonly EngineLocal<string?> DeviceId = new();

    public static string deviceModel => $"{RuntimeInformation.OSDescription.Trim()} {RuntimeInformation.OSArchitecture}";

    public static string deviceUniqueIdentifier => DeviceId.Value ??= LoadOrCreateId();

    private static string LoadOrCreateId()
    {
        var path = Path.Combine(Application.persistentDataPath, IdFile);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (stored.Length == 32 && stored.All(Uri.IsHexDigit)) return stored;
                Log.Write($"SystemInfo: {path} holds no valid device id; making a new one");
            }
            var id = Guid.NewGuid().ToString("N");
            File.WriteAllText(path, id);
            return id;
        }
        catch (IOException e)
        {
            Log.Write($"SystemInfo: cannot keep the device id in {path}: {e.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }
}
