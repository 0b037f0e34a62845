using System.Globalization;
using System.Net.NetworkInformation;
using System.Text;
using System.Text.Json;
using Burrow.Game.Flow;
using Burrow.Platform;

namespace Burrow.Game.Services;

/// <summary>
/// The game's analytics: every event is appended as one JSON line to <c>analytics.jsonl</c> in the data
/// folder (an offline sink a real reporting service could later read), and the level counters are kept
/// in the saved store. State lives in <see cref="AnalyticsState"/>, a service of the process context.
/// </summary>
public static class Analytics
{
    /// <summary>Name of the event file in the data folder.</summary>
    public const string FILE_NAME = "analytics.jsonl";

    /// <summary>Name the event file is moved to when it reaches <see cref="MAX_FILE_BYTES"/> (replacing the older one).</summary>
    public const string OLD_FILE_NAME = "analytics.1.jsonl";

    /// <summary>Size at which the event file starts afresh: about nine hours of play, so the folder stays small for good.</summary>
    public const long MAX_FILE_BYTES = 1 << 20;

    private static AnalyticsState S => ProcessContext.Current.Service<AnalyticsState>();

    /// <summary>Counts a new session; called once at start-up.</summary>
    public static void StartSession()
    {
        var s = S;
        if (s.SessionStarted) return;
        s.SessionStarted = true;
        // Every line carries the session number, this one the new one; the session's line also says which
        // version of the game played it.
        Increment(Constants.StoreKeyNames.ANALYTICS_SESSION_COUNTER);
        Write("session_start", ("version", GameVersion.Text));
    }

    /// <summary>The catalogue the level manager plays (size and whether levels are shuffled after the last).</summary>
    public static void LevelsInfo(int levelsCount, bool randomizer) =>
        Write("levels_info", ("levels_count", levelsCount), ("randomizer", randomizer));

    /// <summary>A level starts: its catalogue index as decimal text, type "default", difficulty "easy".</summary>
    public static void LevelStart(int levelIndex)
    {
        var store = ProcessContext.Current.Store;
        int total = store.GetInt(Constants.StoreKeyNames.ANALYTICS_TOTAL_LEVEL_START_COUNTER, 0, 0, Statistics.MAX_COUNT) + 1;
        store.SetInt(Constants.StoreKeyNames.ANALYTICS_TOTAL_LEVEL_START_COUNTER, total);
        int previous = store.GetInt(Constants.StoreKeyNames.ANALYTICS_LEVEL_PREVIOUS_NUMBER, -1, -1, int.MaxValue);
        int incremental = store.GetInt(Constants.StoreKeyNames.ANALYTICS_LEVEL_INCREMENTAL_NUMBER, 0, 0, Statistics.MAX_COUNT);
        // The incremental number counts distinct levels in a row: replays of the same level keep it.
        if (previous != levelIndex) incremental++;
        store.SetInt(Constants.StoreKeyNames.ANALYTICS_LEVEL_PREVIOUS_NUMBER, levelIndex);
        store.SetInt(Constants.StoreKeyNames.ANALYTICS_LEVEL_INCREMENTAL_NUMBER, incremental);
        store.Flush();
        Write("level_start", ("level", Level(levelIndex)), ("level_type", "default"), ("difficulty", "easy"),
            ("level_count", total), ("level_incremental", incremental));
    }

    /// <summary>A level was won (score 0).</summary>
    public static void LevelWin(int levelIndex) => Write("level_win", ("level", Level(levelIndex)), ("score", 0));

    /// <summary>A level was lost (progress 0, score 0).</summary>
    public static void LevelFail(int levelIndex) => Write("level_fail", ("level", Level(levelIndex)), ("progress", 0), ("score", 0));

    /// <summary>A level was restarted (game screen 0).</summary>
    public static void LevelRestart(int levelIndex) => Write("level_restart", ("level", Level(levelIndex)), ("game_screen", 0));

    /// <summary>
    /// An ad event: <paramref name="name"/> is "video_ads_available", "video_ads_started" or "video_ads_watch";
    /// <paramref name="adType"/> "interstitial" or "rewarded".
    /// </summary>
    public static void AdEvent(string name, string adType, string placement, string result) =>
        Write(name, ("ad_type", adType), ("placement", placement), ("result", result), ("connection", InternetReachable()));

    /// <summary>An interstitial was shown: counted in the saved store.</summary>
    public static void InterstitialShown() => Statistics.ViewedInterAdsCount += 1;

    /// <summary>A rewarded ad was closed: counted in the saved store.</summary>
    public static void RewardedClosed() => Statistics.ViewedRewardAdsCount += 1;

    private static string Level(int index) => index.ToString(CultureInfo.InvariantCulture);

    private static bool InternetReachable()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }

    private static int Increment(string key)
    {
        var store = ProcessContext.Current.Store;
        int value = store.GetInt(key, 0, 0, Statistics.MAX_COUNT) + 1;
        store.SetInt(key, value);
        store.Flush();
        return value;
    }

    /// <summary>Appends one event line: event name, session, game time, UTC time and the parameters.</summary>
    public static void Write(string eventName, params (string Key, object Value)[] parameters)
    {
        var context = ProcessContext.Current;
        var s = context.Service<AnalyticsState>();
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", eventName);
            w.WriteNumber("session", context.Store.GetInt(Constants.StoreKeyNames.ANALYTICS_SESSION_COUNTER, 0, 0, Statistics.MAX_COUNT));
            w.WriteNumber("time", Math.Round(context.Clock.UnscaledTime, 3));
            w.WriteString("utc", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case int i: w.WriteNumber(key, i); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
        }
        s.Append(Path.Combine(context.DataDir, FILE_NAME), Encoding.UTF8.GetString(buffer.ToArray()));
    }
}

/// <summary>Per-process analytics state: whether the session was counted, and the sink's health.</summary>
public sealed class AnalyticsState
{
    private bool warned;

    /// <summary>True once this process counted its session.</summary>
    public bool SessionStarted { get; set; }

    /// <summary>Lines written by this process (lines that failed to write are not counted).</summary>
    public int LinesWritten { get; private set; }

    internal void Append(string path, string line)
    {
        try
        {
            var file = new FileInfo(path);
            if (file.Exists && file.Length >= Analytics.MAX_FILE_BYTES)
                File.Move(path, Path.Combine(file.DirectoryName!, Analytics.OLD_FILE_NAME), overwrite: true);
            // Only a regular file: a pipe of that name would hold the start for ever, a device swallow the lines.
            SafeFile.AppendAllBytes(path, Encoding.UTF8.GetBytes(line + "\n"));
            LinesWritten++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics never stops play; say once that events are being lost.
            if (warned) return;
            warned = true;
            GameLog.LogWarning($"[Analytics] Could not write to '{path}': {e.Message}. Analytics events of this session are dropped.");
        }
    }
}
