namespace Groundwork.Engine;

/// <summary>A template: a builder that makes a fresh object tree each time it is instantiated.</summary>
public sealed class Prefab(string name, Func<Scene, GameObject> build)
{
    public string Name { get; } = name;
    public GameObject Build(Scene scene) => build(scene);
}
