namespace Dotfall.Engine;

/// <summary>The ordered list of scenes; a scene is loaded by its name or by its position here.</summary>
public sealed class BuildList
{
    private readonly List<SceneDefinition> scenes = new();

    public BuildList(IEnumerable<SceneDefinition>? scenes = null)
    {
        if (scenes is null) return;
        foreach (var s in scenes) Add(s);
    }

    public int Count => scenes.Count;
    public SceneDefinition this[int index] => scenes[index];
    public IReadOnlyList<SceneDefinition> Scenes => scenes;

    public void Add(SceneDefinition scene)
    {
        if (IndexOf(scene.Name) >= 0) throw new ArgumentException($"Scene '{scene.Name}' is already in the build list.");
        scenes.Add(scene);
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < scenes.Count; i++)
            if (scenes[i].Name == name) return i;
        return -1;
    }
}
