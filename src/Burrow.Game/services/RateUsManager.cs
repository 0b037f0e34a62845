using Burrow.Game.Flow;
using Burrow.Platform;

namespace Burrow.Game.Services;

/// <summary>
/// The rating prompt: counts completed levels under "NumberOfSessions" and, when the count reaches
/// <see cref="THRESHOLD"/>, resets it to 0 and asks the "rate us" panel to show (unless the player chose
/// never to be asked, "NeverShowPopup"). The panel subscribes to <see cref="OnShowPrompt"/>.
/// </summary>
public static class RateUsManager
{
    /// <summary>Completed levels between two prompts.</summary>
    public const int THRESHOLD = 5;

    private static RateUsState S => ProcessContext.Current.Service<RateUsState>();

    /// <summary>Raised when the prompt should show.</summary>
    public static event Action? OnShowPrompt
    {
        add => S.ShowPrompt += value;
        remove => S.ShowPrompt -= value;
    }

    /// <summary>Levels counted towards the next prompt.</summary>
    public static int NumberOfSessions => ProcessContext.Current.Store.GetInt(Constants.StoreKeyNames.NUMBER_OF_SESSIONS, 0, 0, Statistics.MAX_COUNT);

    /// <summary>True when the player asked never to see the prompt again.</summary>
    public static bool NeverShow => ProcessContext.Current.Store.GetInt(Constants.StoreKeyNames.NEVER_SHOW_POPUP, 0) == 1;

    /// <summary>Counts one completed level; at the threshold resets the count and shows the prompt.</summary>
    public static void IncreaseNumberOfSessions()
    {
        var store = ProcessContext.Current.Store;
        int count = store.GetInt(Constants.StoreKeyNames.NUMBER_OF_SESSIONS, 0, 0, Statistics.MAX_COUNT) + 1;
        bool show = count >= THRESHOLD;
        store.SetInt(Constants.StoreKeyNames.NUMBER_OF_SESSIONS, show ? 0 : count);
        store.Flush();
        if (show && !NeverShow)
        {
            GameLog.Log("[RateUs] Showing the rating prompt.");
            S.ShowPrompt?.Invoke();
        }
    }

    /// <summary>The player chose "never": the prompt does not show again.</summary>
    public static void SetNeverShow()
    {
        var store = ProcessContext.Current.Store;
        store.SetInt(Constants.StoreKeyNames.NEVER_SHOW_POPUP, 1);
        store.Flush();
    }
}

/// <summary>Per-process listeners of the rating prompt.</summary>
public sealed class RateUsState
{
    internal Action? ShowPrompt;
}
