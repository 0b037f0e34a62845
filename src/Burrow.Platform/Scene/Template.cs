using System.Numerics;

namespace Burrow.Platform;

/// <summary>
/// A template: a function that builds an object tree. Instantiating it runs the function with creation
/// hooks held back, places the new root, and then runs the creation and enable hooks of every active
/// behaviour in the whole tree before returning, so a caller's next line sees awake objects.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> build;

    /// <summary>Creates a template from its build function (which returns the new root).</summary>
    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>The template's name.</summary>
    public string Name { get; }

    /// <summary>Builds a copy under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public GameObject Instantiate(Transform? parent = null) => Create(build, parent, null, null);

    /// <summary>Builds a copy at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Create(build, parent, position, rotation);

    /// <summary>
    /// Runs <paramref name="build"/> as a template: under <paramref name="parent"/> (local placement kept),
    /// or at a world <paramref name="position"/> and <paramref name="rotation"/> when given.
    /// </summary>
    public static GameObject Create(Func<GameObject> build, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var scenes = ProcessContext.Current.Scenes;
        scenes.BeginConstruction();
        GameObject root;
        try
        {
            root = build();
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
            if (position is Vector3 p) root.Transform.Position = p;
            if (rotation is Quaternion r) root.Transform.Rotation = r;
        }
        finally
        {
            scenes.EndConstruction();
        }
        return root;
    }
}
