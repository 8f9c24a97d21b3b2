using System.Numerics;

namespace Korvenda.Engine;

/// <summary>
/// A stored object description that is created at run time (vehicles, wrecks, list entries).
/// The description is code: the build step dresses a fresh root object with children and components. Copies are made
/// through a world's <see cref="World.Templates"/>, by name.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build, string tag = "Untagged")
    {
        Name = name;
        Tag = tag;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Tag given to every copy's root (a build step may still change it).</summary>
    public string Tag { get; }

    /// <summary>Creates a copy named "Name(Clone)". Its creation step runs at once when it lands in a live scene.</summary>
    internal GameObject Create(World world, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = world.CreateDeferred(Name + "(Clone)", parent);
        try
        {
            root.Tag = Tag;
            root.Transform.LocalPosition = position;
            root.Transform.LocalRotation = rotation;
            if (parent != null)
            {
                root.Transform.Position = position;
                root.Transform.Rotation = rotation;
            }
            _build(root);
            root.Name = Name + "(Clone)";
        }
        finally
        {
            // A failing build step must not leave the world holding every later creation step back.
            world.ReleaseDeferred(root);
        }
        return root;
    }

    public override string ToString() => Name;
}
