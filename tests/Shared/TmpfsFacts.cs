namespace Skarvel.Tests.Shared;

/// <summary>A test that needs a tmpfs of its own: skipped, and counted as skipped, where this
/// machine cannot mount one, unless <see cref="RootTests.RequireVariable"/> is set (CI runs as
/// root and sets it), where it runs and a mount that fails is the test's failure.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (RootTests.SkipReason is { } why) Skip = why;
    }
}

/// <inheritdoc cref="TmpfsFactAttribute"/>
public sealed class TmpfsTheoryAttribute : TheoryAttribute
{
    public TmpfsTheoryAttribute()
    {
        if (RootTests.SkipReason is { } why) Skip = why;
    }
}

/// <summary>Whether the tests that need root (a tmpfs, an unprivileged run) must run here.</summary>
public static class RootTests
{
    /// <summary>CI sets it: there a test that needs root runs and fails without it, never skips.</summary>
    public const string RequireVariable = "SKARVEL_REQUIRE_ROOT_TESTS";

    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    private static readonly Lazy<string?> CannotMount = new(() =>
    {
        var folder = Directory.CreateTempSubdirectory("skarvel-tmpfs-probe-").FullName;
        string? why;
        using (TmpfsMount.TryMount(folder, 64, readOnly: false, out why)) { }
        Directory.Delete(folder, recursive: true);
        return why;
    });

    /// <summary>Why a test that needs a mount is skipped here, or null when it runs (it can
    /// mount, or <see cref="RequireVariable"/> requires it to run).</summary>
    public static string? SkipReason => Required || CannotMount.Value is not { } why ? null : $"cannot mount a tmpfs here ({why})";

    /// <summary>A mount the test cannot do without: one that fails is the test's failure.</summary>
    public static TmpfsMount Mount(string folder, int kilobytes, bool readOnly) =>
        TmpfsMount.TryMount(folder, kilobytes, readOnly, out var why) ?? throw new Xunit.Sdk.XunitException($"cannot mount a tmpfs on {folder} ({why})");
}
