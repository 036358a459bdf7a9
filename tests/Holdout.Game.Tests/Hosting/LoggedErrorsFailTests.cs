global using Holdout.Game.Tests.Hosting;

using System.Reflection;
using Xunit.Sdk;

namespace Holdout.Game.Tests.Hosting;

/// <summary>
/// The test host of the game tests: fails every test during which an error reached the engine
/// log, unless the test (or its class) carries <see cref="ExpectsLoggedErrorsAttribute"/>, and
/// lets go of the state a test made outside any world so the next test starts fresh (each host
/// already brings a fresh world and with it a fresh game context). The frame loop and the host
/// log a failing component and carry on, so without this a broken screen could throw every frame
/// and the suite would stay green.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class LoggedErrorsFailTestsAttribute : BeforeAfterTestAttribute
{
    // The capture of the running test. Tests run side by side, so each listens to the lines of its
    // own flow only: what it logs, and what the tasks and threads it starts log.
    private static readonly AsyncLocal<Capture?> Running = new();

    private sealed class Capture
    {
        public readonly List<string> Errors = new();
        public IDisposable? Listening;

        public void OnWritten(LogLevel level, string text)
        {
            if (level != LogLevel.Error) return;
            lock (Errors) Errors.Add(text);
        }
    }

    public override void Before(MethodInfo methodUnderTest)
    {
        var capture = new Capture();
        capture.Listening = EngineLog.Listen(capture.OnWritten);
        Running.Value = capture;
    }

    public override void After(MethodInfo methodUnderTest)
    {
        var capture = Running.Value;
        // State the test made with no world current (tables, a pinned clock) is not handed on.
        WorldState.ForgetUnowned();
        if (capture == null)
            throw new XunitException("the test lost its log capture (the test host's Before and After ran in different flows)");
        capture.Listening?.Dispose();
        Running.Value = null;
        string[] errors;
        lock (capture.Errors) errors = capture.Errors.ToArray();
        if (errors.Length == 0 || ExpectsErrors(methodUnderTest)) return;
        throw new XunitException($"{errors.Length} error(s) logged during the test (mark it [ExpectsLoggedErrors] if they are the point):\n"
            + string.Join("\n", errors.Take(5)));
    }

    private static bool ExpectsErrors(MethodInfo method) =>
        method.GetCustomAttribute<ExpectsLoggedErrorsAttribute>() != null
        || method.DeclaringType?.GetCustomAttribute<ExpectsLoggedErrorsAttribute>(inherit: true) != null;
}

/// <summary>The errors this test (or every test of this class) makes the game log are what it checks.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Class)]
public sealed class ExpectsLoggedErrorsAttribute : Attribute
{
}
