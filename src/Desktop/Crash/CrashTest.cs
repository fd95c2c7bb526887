using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skarvel.Backend.Window;

namespace Skarvel.Desktop.Crash;

/// <summary>
/// A crash on purpose, for the tests and the release check: the environment variable
/// SKARVEL_TEST_CRASH set to "frame", "worker" or "native" raises one on the tenth frame, on the
/// frame thread, on a thread of its own, or inside a callback from raylib (window runs).
/// </summary>
public sealed unsafe class CrashTest
{
    public const string Variable = "SKARVEL_TEST_CRASH";
    public const int AtFrame = 10;

    private readonly string _kind;

    private CrashTest(string kind) => _kind = kind;

    public static CrashTest? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } kind ? new CrashTest(kind) : null;

    /// <param name="crash">a worker's crash is waited for, so a run that ends sooner still has it</param>
    public void Frame(long frame, bool window, CrashReporter crash)
    {
        if (frame != AtFrame) return;
        switch (_kind)
        {
            case "worker":
                new Thread(() => throw new TestCrashException("worker")) { IsBackground = true, Name = "Crash test" }.Start();
                crash.WaitForWorkerCrash(TimeSpan.FromSeconds(10));
                break;
            case "native" when window:
                Raylib.SetTraceLogCallback(&OnLog);
                Raylib.TraceLog(TraceLogLevel.Error, "crash test");
                NativeCallbacks.Rethrow();
                break;
            default:
                throw new TestCrashException(_kind);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            throw new TestCrashException("native");
        }
        catch (Exception e)
        {
            NativeCallbacks.Caught(e);
        }
    }
}

public sealed class TestCrashException(string where) : Exception($"A test crash ({where}), raised on purpose by {CrashTest.Variable}.");
