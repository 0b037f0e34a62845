namespace Burrow.Platform.Rendering;

/// <summary>
/// A component the front end finds in a list of its world (renderers, cameras, lights, effects, sounds):
/// it joins the list when its object becomes active in the hierarchy and leaves it on deactivation and
/// destruction, so the front end never walks the whole scene.
/// </summary>
public abstract class ListedComponent : Component
{
    private bool listed;

    /// <summary>Whether the component takes part (draws, shines, sounds) while listed.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True while it sits in its world's list.</summary>
    internal bool IsListed => listed;

    /// <summary>Adds the component to its world's list.</summary>
    internal abstract void Join();

    /// <summary>Removes the component from its world's list.</summary>
    internal abstract void Leave();

    /// <summary>After joining or leaving: what else the component does when it comes alive or goes away.</summary>
    internal virtual void OnListed(bool listedNow) { }

    internal sealed override void OnActiveInHierarchyChanged(bool active)
    {
        if (active == listed) return;
        if (active) Join();
        else Leave();
        listed = active;
        OnListed(active);
    }

    internal sealed override void OnRemoved()
    {
        if (!listed) return;
        Leave();
        listed = false;
        OnListed(false);
    }
}
