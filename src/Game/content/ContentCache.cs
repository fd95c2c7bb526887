namespace Skarvel.Game;

/// <summary>
/// What installing the game works out alike for every runtime, kept by a caller that makes many
/// runtimes in turn (a simulator worker plays hundreds of matches) and handed to each install so it
/// is done once. Used by one thread at a time: each worker keeps its own.
/// </summary>
public sealed class ContentCache
{
    private bool _catalogChecked;

    /// <summary>The item catalog's check plays every entry on a scratch runtime of its own; the
    /// catalog is the program's, so one pass answers for every runtime after it.</summary>
    internal void CheckCatalog()
    {
        if (_catalogChecked) return;
        ContentValidator.ValidateCatalog(ItemCatalog.All);
        _catalogChecked = true;
    }
}
