using Burrow.Game.Ads;
using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Input;

namespace Burrow.Game.Services;

/// <summary>
/// Developer keys, present only when the game runs with <c>--dev</c>:
/// F5 wins the running level, F6 deals the digger a deadly blow, F7 ends the interstitial pacing wait (so the next continue or
/// restart shows an ad), F8 asks for a rewarded ad, Control + 0…9 loads that catalogue level without
/// touching the saved progress. Each action writes a "[Dev] " line to the log.
/// </summary>
public sealed class DeveloperPanel : Behaviour
{
    /// <summary>The level manager of the game scene.</summary>
    public LevelManager? levelManager;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F5)) Report(completed: true);
        if (Input.GetKeyDown(Key.F6)) KillDigger();
        if (Input.GetKeyDown(Key.F7))
        {
            MyAdsManager.DevEndPacing();
            GameLog.Log("[Dev] Interstitial pacing ended: the next request may show an ad.");
        }
        if (Input.GetKeyDown(Key.F8))
            MyAdsManager.RewardedShow(granted => GameLog.Log($"[Dev] Rewarded ad closed, reward granted: {granted}"), "Developer");
        if (Input.GetKey(Key.Control))
        {
            for (int i = 0; i <= 9; i++)
                if (Input.GetKeyDown(Key.Digit0 + i)) LoadCatalogueLevel(i);
        }
    }

    private void Report(bool completed)
    {
        if (levelManager == null) return;
        bool done = levelManager.DevReport(completed);
        GameLog.Log(done
            ? $"[Dev] Level {(completed ? "won" : "lost")}."
            : "[Dev] No running level to end (touch the ground to start it first).");
    }

    private void KillDigger()
    {
        var level = levelManager?.CurrentLevel;
        if (level == null || level.IsDestroyed || !level.Started)
        {
            GameLog.Log("[Dev] No running level to end (touch the ground to start it first).");
            return;
        }
        GameLog.Log("[Dev] The digger takes a deadly blow.");
        level.Player.Damage(Math.Max(1, level.Player.Health));
    }

    private void LoadCatalogueLevel(int id)
    {
        if (levelManager == null) return;
        if (id >= levelManager.Levels.Count)
        {
            GameLog.Log($"[Dev] The catalogue has no level {id}.");
            return;
        }
        levelManager.LoadLevel(id);
        GameLog.Log($"[Dev] Loading catalogue level {id}.");
    }
}
