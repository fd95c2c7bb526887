namespace Skarvel.Engine.Input;

/// <summary>
/// Every device the input source knows, each with its own presses, for screens where each person
/// picks up their own (the primary input merges them all). The input source lists them as it finds
/// them; the runtime clears their presses at the start of a frame.
/// </summary>
public sealed class InputDevices
{
    private readonly List<DeviceInput> _all = new();

    public int Count => _all.Count;

    public DeviceInput this[int index] => _all[index];

    /// <summary>The device called <paramref name="id"/>, listed now if it was not.</summary>
    public DeviceInput Get(string id)
    {
        var found = Find(id);
        if (found != null) return found;
        found = new DeviceInput(id);
        _all.Add(found);
        return found;
    }

    public DeviceInput? Find(string id)
    {
        for (var i = 0; i < _all.Count; i++)
            if (_all[i].Id == id) return _all[i];
        return null;
    }

    internal void BeginFrame()
    {
        for (var i = 0; i < _all.Count; i++) _all[i].Clear();
    }
}
