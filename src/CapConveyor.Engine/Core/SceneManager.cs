namespace CapConveyor.Engine;

/// <summary>
/// Scenes by build index and name. A scene is a builder that creates its objects; loading one
/// destroys every object not marked to survive scene loads and runs the builder.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<(string Name, Action<Scene> Build)> _scenes = new();
    private int _pendingIndex = -1;
    private SceneLoadOperation? _async;

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene(-1, "Untitled");
        PersistentScene = new Scene(-2, "DontDestroyOnLoad");
    }

    public Scene ActiveScene { get; private set; }
    /// <summary>Where objects that survive scene loads live.</summary>
    public Scene PersistentScene { get; }
    public int SceneCount => _scenes.Count;
    public event Action<Scene>? SceneLoaded;

    /// <summary>Adds a scene to the build list; its index is the order of registration.</summary>
    public int Register(string name, Action<Scene> build)
    {
        _scenes.Add((name, build));
        return _scenes.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < _scenes.Count; i++) if (_scenes[i].Name == name) return i;
        return -1;
    }

    /// <summary>Loads a scene at the end of the current frame (at once when no frame runs).</summary>
    public void LoadScene(int index)
    {
        CheckIndex(index);
        if (_world.InFrame) _pendingIndex = index; else Activate(index);
    }

    public void LoadScene(string name)
    {
        var i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"No scene named '{name}' in the build list", nameof(name));
        LoadScene(i);
    }

    /// <summary>Loads in the background: progress reaches 0.9 after a frame; it activates once allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(int index)
    {
        CheckIndex(index);
        _async = new SceneLoadOperation(index);
        return _async;
    }

    internal void EndOfFrame()
    {
        if (_async != null)
        {
            var op = _async;
            if (op.FramesWaited++ >= 1) op.Progress = 0.9f;
            if (op.Progress >= 0.9f && op.AllowSceneActivation)
            {
                _async = null;
                Activate(op.BuildIndex);
                op.Progress = 1f;
                op.IsDone = true;
            }
        }
        if (_pendingIndex >= 0)
        {
            var i = _pendingIndex;
            _pendingIndex = -1;
            Activate(i);
        }
    }

    private void Activate(int index)
    {
        var old = ActiveScene;
        _world.DestroySceneObjects(old);
        old.IsLoaded = false;
        var scene = ActiveScene = new Scene(index, _scenes[index].Name);
        var build = _scenes[index].Build;
        _world.Compose(() => build(scene));
        SceneLoaded?.Invoke(ActiveScene);
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_scenes.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Scene {index} is not in the build list ({_scenes.Count} scenes)");
    }
}
