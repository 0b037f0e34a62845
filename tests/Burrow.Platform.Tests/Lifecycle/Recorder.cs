using System.Collections;

namespace Burrow.Platform.Tests.Lifecycle;

/// <summary>A behaviour that writes every hook it receives into a shared journal, tagged with its name and the frame.</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = SharedJournal.Current;
    public string Tag => GameObject.Name;

    private void Note(string hook) => Journal.Add($"{Tag}.{hook}@{Time.FrameCount}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public IEnumerator Ticker(List<int> frames)
    {
        while (true)
        {
            frames.Add(Time.FrameCount);
            yield return null;
        }
    }
}

/// <summary>The journal new recorders write to; reset by each test.</summary>
public static class SharedJournal
{
    public static List<string> Current = new();
}
