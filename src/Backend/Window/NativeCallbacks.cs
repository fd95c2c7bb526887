using System.Runtime.ExceptionServices;

namespace Skarvel.Backend.Window;

/// <summary>
/// An exception cannot unwind through native code: one escaping a callback from a native library
/// would end the process on the spot, with no report. Callbacks catch it and hand it here; the
/// frame thread throws it again after the native call returns, where the crash report is made.
/// </summary>
public static class NativeCallbacks
{
    // Static because native callbacks are static entry points with no object to reach.
    private static ExceptionDispatchInfo? _fault;

    public static void Caught(Exception e) => Interlocked.CompareExchange(ref _fault, ExceptionDispatchInfo.Capture(e), null);

    /// <summary>Throws what a callback caught since the last call, on the calling (frame) thread.</summary>
    public static void Rethrow()
    {
        if (Volatile.Read(ref _fault) == null) return;
        if (Interlocked.Exchange(ref _fault, null) is { } fault) throw new NativeCallbackException(fault.SourceException);
    }
}

/// <summary>An exception a native callback caught, thrown again on the frame thread.</summary>
public sealed class NativeCallbackException(Exception inner) : Exception("A callback from a native library failed.", inner);
