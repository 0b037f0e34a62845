using Burrow.Platform;

namespace Burrow.Game.Flow;

/// <summary>The player's settings kept in the saved store.</summary>
public static class Settings
{
    /// <summary>
    /// The vibration switch ("Vibration": 1 on, 0 off; on when absent). Only exactly 1 reads as on.
    /// Writing it does not flush; it reaches the disk with the next flush or at quit.
    /// </summary>
    public static bool VibrationEnabled
    {
        get => ProcessContext.Current.Store.GetInt(Constants.StoreKeyNames.VIBRATION, 1) == 1;
        set => ProcessContext.Current.Store.SetInt(Constants.StoreKeyNames.VIBRATION, value ? 1 : 0);
    }
}
