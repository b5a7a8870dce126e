namespace Roadwise.Platform.Scene;

/// <summary>The build list: scenes by index and name, each made fresh by its builder when loaded.</summary>
public sealed class SceneList
{
    private readonly List<(string Name, Func<GameScene> Build)> _entries = [];

    public int Count => _entries.Count;

    public SceneList Add(string name, Func<GameScene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene '{name}' is already in the build list");
        _entries.Add((name, build));
        return this;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Name == name) return i;
        return -1;
    }

    public string NameAt(int index) => _entries[index].Name;

    internal GameScene Build(int index)
    {
        var scene = _entries[index].Build();
        if (scene.Name != _entries[index].Name)
            throw new InvalidOperationException($"builder of '{_entries[index].Name}' made a scene named '{scene.Name}'");
        return scene;
    }
}
