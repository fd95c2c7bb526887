/*
 * Creates runtimes with a repeatable seed whose callback exceptions reach the test.
 */
using Skarvel.Engine;

namespace Skarvel.Engine.Tests;

internal static class TestRuntime
{
    public const float Frame = 0.02f;

    public static Runtime Create(int seed = 1) => new(new RuntimeOptions { Seed = seed, RethrowCallbackExceptions = true });
}
