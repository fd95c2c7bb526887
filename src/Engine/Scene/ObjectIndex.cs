namespace Skarvel.Engine.Scene;

/// <summary>
/// Name and tag lookups over a scene's objects, each list kept in creation order. A name that no
/// live object carries any more is dropped, so a long session that names every spawned object
/// differently keeps a flat index; emptied lists are kept for reuse so that a name which comes
/// and goes (one per scene) costs no allocation.
/// </summary>
internal sealed class ObjectIndex
{
    private const int SpareLists = 32;

    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    private readonly Stack<List<GameObject>> _spare = new(SpareLists);

    /// <summary>Names and tags with at least one object.</summary>
    public (int Names, int Tags) Entries => (_byName.Count, _byTag.Count);

    public void Add(GameObject obj)
    {
        Insert(_byName, obj.Name, obj);
        Insert(_byTag, obj.Tag, obj);
        // An object that shares a name or tag with pooled copies' parts keeps the copies' room free
        // beside it, so the list grows now, as it arrives, not when a copy comes back in play.
        if (obj.Pooled != null) return;
        KeepRoom(_byName, _roomByName, obj.Name);
        KeepRoom(_byTag, _roomByTag, obj.Tag);
    }

    private static void KeepRoom(Dictionary<string, List<GameObject>> map, Dictionary<string, int> room, string key)
    {
        if (!room.TryGetValue(key, out var kept) || !map.TryGetValue(key, out var list)) return;
        if (list.Capacity < list.Count + kept) list.EnsureCapacity(list.Count + kept);
    }

    public void Remove(GameObject obj)
    {
        Delete(_byName, _roomByName, obj.Name, obj);
        Delete(_byTag, _roomByTag, obj.Tag, obj);
    }

    public void Rename(GameObject obj, string oldName)
    {
        Delete(_byName, _roomByName, oldName, obj);
        Insert(_byName, obj.Name, obj);
    }

    public void Retag(GameObject obj, string oldTag)
    {
        Delete(_byTag, _roomByTag, oldTag, obj);
        Insert(_byTag, obj.Tag, obj);
    }

    private readonly Dictionary<string, int> _roomByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _roomByTag = new(StringComparer.Ordinal);

    /// <summary>Makes room for <paramref name="more"/> further objects of that name and tag on
    /// top of the room asked for before, so that objects expected later (pooled copies) join
    /// without growing the index.</summary>
    public void Reserve(string name, string tag, int more)
    {
        Room(_byName, _roomByName, name, more);
        Room(_byTag, _roomByTag, tag, more);
    }

    private static void Room(Dictionary<string, List<GameObject>> map, Dictionary<string, int> room, string key, int more)
    {
        if (!map.TryGetValue(key, out var list))
        {
            list = new List<GameObject>(4);
            map[key] = list;
        }
        var total = room.GetValueOrDefault(key) + more;
        room[key] = total;
        list.EnsureCapacity(list.Count + total);
    }

    public List<GameObject>? ByName(string name) => _byName.TryGetValue(name, out var l) ? l : null;

    public List<GameObject>? ByTag(string tag) => _byTag.TryGetValue(tag, out var l) ? l : null;

    private void Insert(Dictionary<string, List<GameObject>> map, string key, GameObject obj)
    {
        if (!map.TryGetValue(key, out var list))
        {
            list = _spare.Count > 0 ? _spare.Pop() : new List<GameObject>(4);
            map[key] = list;
        }
        // Nearly always the newest object: append without searching.
        if (list.Count == 0 || list[^1].CreationIndex < obj.CreationIndex)
        {
            list.Add(obj);
            return;
        }
        var at = FindSlot(list, obj.CreationIndex);
        list.Insert(at, obj);
    }

    private void Delete(Dictionary<string, List<GameObject>> map, Dictionary<string, int> room, string key, GameObject obj)
    {
        if (!map.TryGetValue(key, out var list)) return;
        var at = FindSlot(list, obj.CreationIndex);
        if (at < list.Count && list[at] == obj) list.RemoveAt(at);
        // A name or tag that pooled copies bring back keeps its list and the room made in it.
        if (list.Count > 0 || room.ContainsKey(key)) return;
        map.Remove(key);
        if (_spare.Count < SpareLists && list.Capacity <= 64) _spare.Push(list);
    }

    private static int FindSlot(List<GameObject> list, long creationIndex)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (list[mid].CreationIndex < creationIndex) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
