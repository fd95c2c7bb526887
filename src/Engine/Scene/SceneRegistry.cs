namespace Skarvel.Engine.Scene;

/// <summary>Scenes by name, each with the builder that fills it.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Runtime>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    public void Register(string name, Action<Runtime> build)
    {
        if (!_builders.ContainsKey(name)) _order.Add(name);
        _builders[name] = build;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>Names in the order they were registered; the first is the one a plain start opens.</summary>
    public IReadOnlyList<string> Names => _order;

    internal Action<Runtime> Get(string name) =>
        _builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
}
