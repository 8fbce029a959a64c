namespace Ragbrawl.Core;
/// <summary>
/// A recipe that builds a fresh object tree with its components and tuning values. Copies are made
/// with <see cref="Scene.Instantiate(Template, Vec3, float, SceneObject?)"/>.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject> _recipe;

    public Template(string name, Func<Scene, SceneObject> recipe)
    {
        Name = name;
        _recipe = recipe;
    }

    public string Name { get; }

    /// <summary>Runs the recipe; the caller is inside a build batch so Awake waits for the whole tree.</summary>
    internal SceneObject Build(Scene scene) => _recipe(scene);

    public override string ToString() => Name;
}
