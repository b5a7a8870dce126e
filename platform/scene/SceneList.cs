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

    // A scene being built ahead of its load, on a worker (see Prepare).
    private Task<GameScene>? _prepared;
    private int _preparedIndex = -1;

    /// <summary>
    /// Starts building a scene on a worker while the game goes on (behind a loading screen), so that its load later
    /// costs only bringing it to life. Builders make plain objects and touch no engine, so this is safe; a scene
    /// prepared twice is built once.
    /// </summary>
    internal void Prepare(int index)
    {
        if (_prepared is not null && _preparedIndex == index) return;
        _preparedIndex = index;
        _prepared = Task.Run(() => Build(index));
    }

    /// <summary>
    /// The scene for a load: the one prepared for it, waiting for the worker if it is not done yet, or else one built
    /// now. A preparation that failed is built again here, so that the load reports the error as it always does.
    /// </summary>
    internal GameScene Take(int index)
    {
        var prepared = _prepared;
        bool ours = _preparedIndex == index;
        _prepared = null;
        _preparedIndex = -1;
        if (prepared is not null && ours)
        {
            try
            {
                return prepared.GetAwaiter().GetResult();
            }
            catch (Exception)
            {
                // Reported by the build below.
            }
        }
        return Build(index);
    }

    internal GameScene Build(int index)
    {
        var scene = _entries[index].Build();
        if (scene.Name != _entries[index].Name)
            throw new InvalidOperationException($"builder of '{_entries[index].Name}' made a scene named '{scene.Name}'");
        return scene;
    }
}
