using Burrow.Platform;

namespace Burrow.Game.Resources;

/// <summary>
/// The player's wallet: how much of each resource kind the player owns. One per process; it is filled from the
/// saved store by <see cref="LoadResources"/> and written back by <see cref="SaveResources"/> when a level is
/// completed, under one integer key per kind: "Resource" followed by the kind's name ("ResourceCoin").
/// Main thread only.
/// </summary>
public static class ResourcesManager
{
    /// <summary>Prefix of the saved keys; the kind's enumeration name follows it.</summary>
    public const string KEY_PREFIX = "Resource";

    private static readonly string[] typeNames = Enum.GetNames<Enums.ResourceType>();
    private static readonly Enums.ResourceType[] types = Enum.GetValues<Enums.ResourceType>();

    private static WalletState S => ProcessContext.Current.Service<WalletState>();

    /// <summary>The wallet's entries, live. After loading: one per kind, entry i holding kind i.</summary>
    public static IReadOnlyList<Resource> Resources => S.Entries;

    /// <summary>Sum of every entry's amount, keys and coins included; recomputed after every change.</summary>
    public static int Amount => S.Amount;

    /// <summary>Raised after every change of the wallet (load, add, remove, reset), before the more specific event.</summary>
    public static event EventHandler? OnResourcesAmountChanged
    {
        add => S.OnResourcesAmountChanged += value;
        remove => S.OnResourcesAmountChanged -= value;
    }

    /// <summary>Raised after <see cref="AddResources"/>, right after <see cref="OnResourcesAmountChanged"/>.</summary>
    public static event EventHandler? OnResourcesIncreased
    {
        add => S.OnResourcesIncreased += value;
        remove => S.OnResourcesIncreased -= value;
    }

    /// <summary>Raised after <see cref="RemoveResources"/> and <see cref="ResetResources"/>, right after <see cref="OnResourcesAmountChanged"/>.</summary>
    public static event EventHandler? OnResourcesDecreased
    {
        add => S.OnResourcesDecreased += value;
        remove => S.OnResourcesDecreased -= value;
    }

    /// <summary>The saved key of a kind: "Resource" + its name.</summary>
    public static string KeyOf(Enums.ResourceType type) => KEY_PREFIX + type.ToString();

    /// <summary>Replaces the entries with the saved amounts (0 for a kind never saved), one per kind in order.</summary>
    public static void LoadResources()
    {
        var s = S;
        s.Entries.Clear();
        for (int i = 0; i < typeNames.Length; i++)
            s.Entries.Add(new Resource(types[i], Prefs.GetInt(KEY_PREFIX + typeNames[i], 0)));
        Recount(s);
        s.Loaded = true;
        s.OnResourcesAmountChanged?.Invoke(null, EventArgs.Empty);
    }

    /// <summary>
    /// Writes every kind's amount under its key and flushes the store. A wallet never loaded is not
    /// written (a warning says so): its zeros would replace every saved amount.
    /// </summary>
    public static void SaveResources()
    {
        var s = S;
        if (!s.Loaded)
        {
            GameLog.LogWarning("[ResourcesManager] The wallet was saved before it was ever loaded; the saved wallet is kept as it is.");
            return;
        }
        for (int i = 0; i < typeNames.Length; i++)
        {
            var entry = Find(s, types[i]);
            Prefs.SetInt(KEY_PREFIX + typeNames[i], entry?.Amount ?? 0);
        }
        Prefs.Save();
    }

    /// <summary>
    /// Adds <paramref name="amount"/> (any sign, 0 included) to the kind's entry, creating it when missing.
    /// An amount that would pass the 32-bit range stops at its end instead of wrapping around.
    /// </summary>
    public static void AddResources(Enums.ResourceType type, int amount)
    {
        var s = S;
        var entry = Find(s, type);
        if (entry == null) s.Entries.Add(new Resource(type, amount));
        else entry.Amount = Saturate((long)entry.Amount + amount);
        Recount(s);
        s.OnResourcesAmountChanged?.Invoke(null, EventArgs.Empty);
        s.OnResourcesIncreased?.Invoke(null, EventArgs.Empty);
    }

    /// <summary>True when every line of the price is covered (an equal amount is enough); an empty price is always covered.</summary>
    public static bool CheckResourcesAvailability(IEnumerable<Resource> resources)
    {
        var s = S;
        foreach (var line in resources)
        {
            var entry = Find(s, line.Type);
            if (entry == null || entry.Amount < line.Amount) return false;
        }
        return true;
    }

    /// <summary>True when the wallet holds at least <paramref name="amount"/> of <paramref name="type"/>.</summary>
    public static bool CheckResourcesAvailability(Enums.ResourceType type, int amount)
    {
        var entry = Find(S, type);
        return entry != null && entry.Amount >= amount;
    }

    /// <summary>
    /// Takes a price out of the wallet; lines of kinds the wallet has no entry for are skipped. There is no
    /// floor at 0: callers check the same price with <see cref="CheckResourcesAvailability(IEnumerable{Resource})"/> first.
    /// </summary>
    public static void RemoveResources(IEnumerable<Resource> resources)
    {
        var s = S;
        foreach (var line in resources)
        {
            var entry = Find(s, line.Type);
            if (entry != null) entry.Amount = Saturate((long)entry.Amount - line.Amount);
        }
        Recount(s);
        s.OnResourcesAmountChanged?.Invoke(null, EventArgs.Empty);
        s.OnResourcesDecreased?.Invoke(null, EventArgs.Empty);
    }

    /// <summary>Empties every entry.</summary>
    public static void ResetResources()
    {
        var s = S;
        foreach (var entry in s.Entries) entry.Amount = 0;
        Recount(s);
        s.OnResourcesAmountChanged?.Invoke(null, EventArgs.Empty);
        s.OnResourcesDecreased?.Invoke(null, EventArgs.Empty);
    }

    private static Resource? Find(WalletState s, Enums.ResourceType type)
    {
        foreach (var entry in s.Entries)
            if (entry.Type == type) return entry;
        return null;
    }

    private static void Recount(WalletState s)
    {
        long sum = 0;
        foreach (var entry in s.Entries) sum += entry.Amount;
        s.Amount = Saturate(sum);
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
