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
                // The id logs the install in to the game server without a token: it is kept from other users.
                OwnerOnly.Restrict(path);
                var stored = File.ReadAllText(path).Trim();
                if (stored.Length == 32 && stored.All(Uri.IsHexDigit)) return stored;
                Log.Write($"SystemInfo: {path} holds no valid device id; making a new one");
            }
            var id = Guid.NewGuid().ToString("N");
            OwnerOnly.WriteAllText(path, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"SystemInfo: cannot keep the device id in {path}: {e.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }
}
