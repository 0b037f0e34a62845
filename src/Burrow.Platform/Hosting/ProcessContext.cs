namespace Burrow.Platform;

/// <summary>
/// Owns every piece of process-wide state: the clock, the random source, the log, the scenes and their
/// objects, the scheduler of timed sequences, the frame loop and the services that game code reaches
/// through static facades. A host creates one and makes it <see cref="Current"/>; a new host starts from
/// a clean process. All of it is touched from the main thread only.
/// </summary>
public sealed class ProcessContext : IDisposable
{
    private static ProcessContext? current;
    private readonly Dictionary<Type, object> services = new();
    private readonly List<object> serviceOrder = new();

    /// <summary>Creates a context and makes it the current one.</summary>
    /// <param name="seed">Seed of the random source.</param>
    /// <param name="dataDir">Folder of the persistent store and other files the game writes.</param>
    public ProcessContext(int seed, string dataDir)
    {
        DataDir = dataDir;
        Log = new LogSink();
        Clock = new Clock();
        Random = new RandomSource(seed);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Loop = new FrameLoop(this);
        current = this;
    }

    /// <summary>The context of the running host. Throws when no host exists.</summary>
    public static ProcessContext Current =>
        current ?? throw new InvalidOperationException("No process context: create a host (HeadlessHost or the desktop game) first.");

    /// <summary>True while a host's context is current.</summary>
    public static bool HasCurrent => current != null;

    /// <summary>Folder of the persistent store and other files the game writes.</summary>
    public string DataDir { get; }

    /// <summary>Plain and warning lines written through <see cref="GameLog"/>.</summary>
    public LogSink Log { get; }

    /// <summary>Frame time, scaled and unscaled time, time scale and frame count.</summary>
    public Clock Clock { get; }

    /// <summary>The one random source of the process (seeded by the host).</summary>
    public RandomSource Random { get; }

    /// <summary>Timed sequences and delayed calls.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>Loaded scenes and their objects and behaviours.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The frame loop that runs one frame in the documented order.</summary>
    public FrameLoop Loop { get; }

    private KeyValueStore? store;

    /// <summary>
    /// The persistent key-value store over <see cref="DataDir"/>, opened (and its file read) on first use.
    /// It flushes on <see cref="Quit"/>, after the <see cref="OnQuit"/> handlers, so values they write are saved.
    /// </summary>
    public KeyValueStore Store => store ??= new KeyValueStore(DataDir);

    /// <summary>
    /// Returns the service of type <typeparamref name="T"/>, creating it on first use. Services are the
    /// state behind the game's static facades (wallet, saved progress, registries and so on).
    /// </summary>
    public T Service<T>() where T : class, new()
    {
        var last = LastService<T>.Entry;
        if (last != null && ReferenceEquals(last.Owner, this) && last.Epoch == epoch) return last.Value;
        if (!services.TryGetValue(typeof(T), out var s))
        {
            s = new T();
            services[typeof(T)] = s;
            serviceOrder.Add(s);
        }
        var service = (T)s;
        LastService<T>.Entry = new LastService<T>.Handed(this, epoch, service);
        return service;
    }

    // The context that last handed out a service of each type, and the service: a frame asks for the same
    // services thousands of times (the terrain's scratch lists at every block it rebuilds), and a look-up by
    // type costs more than much of the work they serve. An answer holds while that context hands out the
    // same services: replacing one or disposing the context moves the epoch on.
    private static class LastService<T> where T : class
    {
        public sealed record Handed(ProcessContext Owner, int Epoch, T Value);

        public static Handed? Entry;
    }

    private int epoch;

    /// <summary>Returns the service of type <typeparamref name="T"/> if one was created or set.</summary>
    public T? TryService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Sets (or replaces) the service of type <typeparamref name="T"/>.</summary>
    public void SetService<T>(T service) where T : class
    {
        epoch++;
        if (services.TryGetValue(typeof(T), out var old)) serviceOrder.Remove(old);
        services[typeof(T)] = service;
        serviceOrder.Add(service);
    }

    /// <summary>
    /// When true, an exception thrown by a behaviour's first-frame hook, per-frame or late step, or a
    /// physics contact hook is written to the log as an error and the frame goes on with the next
    /// behaviour, so one faulty object cannot end a player's game and lose what is not saved yet. Off by
    /// default, so that tests see the fault where it happens; the desktop game turns it on.
    /// </summary>
    public bool ContainBehaviourFaults { get; set; }

    /// <summary>Logs a fault contained under <see cref="ContainBehaviourFaults"/>.</summary>
    internal void ReportFault(Behaviour behaviour, string hook, Exception e) =>
        Log.Write(LogLevel.Error, $"{hook} of {behaviour.GetType().Name} on '{behaviour.GameObject.Name}' failed: {e}");

    /// <summary>
    /// Raised once when the game quits normally (not on a simulated kill), before the store flushes and
    /// services are disposed.
    /// </summary>
    public event Action? OnQuit;

    /// <summary>
    /// Ends the process cleanly: raises <see cref="OnQuit"/>, flushes the store if it was opened, then disposes the
    /// context. A handler that throws is logged as an error and the others still run, so the values they and the
    /// rest of the game wrote are saved all the same.
    /// </summary>
    public void Quit()
    {
        try
        {
            var handlers = OnQuit;
            OnQuit = null;
            if (handlers != null)
            {
                foreach (var handler in handlers.GetInvocationList())
                {
                    try { ((Action)handler)(); }
                    catch (Exception e) { GameLog.LogError($"A quit handler failed: {e}"); }
                }
            }
            store?.Flush();
        }
        finally
        {
            Dispose();
        }
    }

    /// <summary>Disposes services that are disposable and clears the current context if it is this one.</summary>
    public void Dispose()
    {
        epoch++;
        for (int i = serviceOrder.Count - 1; i >= 0; i--)
            (serviceOrder[i] as IDisposable)?.Dispose();
        serviceOrder.Clear();
        services.Clear();
        epoch++;
        if (current == this) current = null;
    }
}
