namespace Skarvel.Engine.Storage;

/// <summary>The saved progress was started afresh at open: why, and where the old file was kept
/// (null when there was nothing to keep, as for an empty file).</summary>
public sealed record StoreReset(string Reason, string? KeptAs);
