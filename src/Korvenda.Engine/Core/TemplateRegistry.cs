using System.Numerics;

namespace Korvenda.Engine;

/// <summary>
/// The templates of one world by name (vehicles, control sets, wrecks, networked objects). Instantiating by name is
/// the one way to make a copy, so a scene reference, a data file or a message from a peer can name what to create.
/// The registry lives as long as its world: scene builders register what their scene creates when they build it, and a
/// name registered again (a reloaded scene) takes the newer template.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, Template> _byName = new(StringComparer.Ordinal);

    internal TemplateRegistry(World world) => _world = world;

    /// <summary>Registers <paramref name="template"/> under its name, replacing one of the same name; returns it.</summary>
    public Template Register(Template template)
    {
        _byName[template.Name] = template;
        return template;
    }

    /// <summary>Registers a template made from a build step; copies are named "<paramref name="name"/>(Clone)".</summary>
    public Template Register(string name, Action<GameObject> build, string tag = "Untagged") =>
        Register(new Template(name, build, tag));

    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>The template registered under <paramref name="name"/>, or null.</summary>
    public Template? Get(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Registered names, in no particular order.</summary>
    public IEnumerable<string> Names => _byName.Keys;

    /// <summary>
    /// Creates a copy of the template named <paramref name="name"/> at a pose (world pose; the copy becomes a child of
    /// <paramref name="parent"/> when one is given). The copy is named "name(Clone)", gets the template's tag, and runs
    /// its creation step at once when it lands in a live scene. An unknown name throws, ending the calling operation.
    /// </summary>
    public GameObject Instantiate(string name, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Require(name).Create(_world, position, rotation, parent);

    /// <summary>Creates a copy at the origin, unrotated, at the top of the scene being built or the active one.</summary>
    public GameObject Instantiate(string name) => Require(name).Create(_world, Vector3.Zero, Quaternion.Identity);

    private Template Require(string name) =>
        _byName.TryGetValue(name, out var t) ? t : throw new InvalidOperationException($"No template named \"{name}\" in this world");
}
