namespace Skarvel.Backend.Config;

/// <summary>What a setting's value must be.</summary>
public enum SettingKind
{
    /// <summary>Any text (a JSON string in the file).</summary>
    Text,
    /// <summary>A whole number within the definition's bounds.</summary>
    Integer,
    /// <summary>A finite number within the definition's bounds.</summary>
    Number,
    /// <summary>true/false (also 1/0, yes/no, on/off).</summary>
    Flag,
}
