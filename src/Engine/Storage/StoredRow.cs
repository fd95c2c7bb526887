namespace Skarvel.Engine.Storage;

/// <summary>One row of the settings table as SQLite gave it: the columns keep whatever type the
/// file holds, which a hand edit may have made anything.</summary>
internal readonly record struct StoredRow(string Key, object? Int, object? Text);
