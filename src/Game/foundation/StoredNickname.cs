using System.Globalization;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;

namespace Skarvel.Game;

/// <summary>
/// The player's name as the store holds it, cut to what the name field takes: a name made longer
/// by a hand edit (megabytes of it) would be laid out on the menu and over the hero every frame.
/// </summary>
public static class StoredNickname
{
    public static string Read(ISettingsStore store, ILog? log)
    {
        var name = store.GetString(ProgressKeys.Nickname);
        // No more code units than the limit: no more characters either.
        if (name.Length <= Menu.NicknameMaxLength) return name;
        var end = 0;
        for (var n = 0; n < Menu.NicknameMaxLength && end < name.Length; n++)
            end += StringInfo.GetNextTextElementLength(name, end);
        if (end >= name.Length) return name;
        log?.Warn($"The stored name is {name.Length} characters long; only its first {Menu.NicknameMaxLength}, as many as the name field takes, are used.");
        return name[..end];
    }
}
