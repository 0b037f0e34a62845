using Burrow.Platform;

namespace Burrow.Game.Ads;

/// <summary>
/// A stable identifier of this installation, kept in the data folder (device-id.txt), reported to the ad
/// network as the user identifier.
/// </summary>
public static class DeviceId
{
    /// <summary>Name of the file that holds the identifier.</summary>
    public const string FILE_NAME = "device-id.txt";

    /// <summary>The identifier, created on first use.</summary>
    public static string Get()
    {
        string path = Path.Combine(ProcessContext.Current.DataDir, FILE_NAME);
        try
        {
            if (File.Exists(path))
            {
                // Only a small regular file: a link to a device or a pipe here would fill the memory or hang.
                string existing = System.Text.Encoding.UTF8.GetString(SafeFile.ReadAllBytes(path, 4096)).Trim();
                if (Guid.TryParse(existing, out _)) return existing;
            }
            string id = Guid.NewGuid().ToString("D");
            SafeFile.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(id));
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.LogWarning($"[MyAds] Could not keep the device identifier in '{path}': {e.Message}. A new one is used for this session.");
            return Guid.NewGuid().ToString("D");
        }
    }
}
