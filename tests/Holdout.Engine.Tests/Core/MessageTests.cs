/*
 * Sends named messages to a GameObject and reads Probe.Received to see which handler ran and with
 * what argument, also when another component's handler throws.
 */
using Holdout.Engine;

namespace Holdout.Engine.Tests.Core;

public class MessageTests
{
    [Theory]
    [InlineData("Hit", null, 1)]
    [InlineData("HitBy", 5, 5)]
    [InlineData("HitBy", "7", 7)]      // converted to the parameter type
    [InlineData("Missing", null, 0)]   // no receiver: ignored
    [InlineData("Hit", 3, 1)]          // an argument the handler does not take is dropped
    public void Named_messages_reach_matching_handlers(string method, object? arg, int expected)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("t");
        var p = go.AddComponent<Probe>();
        go.SendMessage(method, arg);
        Assert.Equal(expected, p.Received);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_sender_goes_on()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("t");
        // Added ahead of the probe: if handlers run in the order they were added, Received reaches
        // 1 only when the exception does not end the sending.
        go.AddComponent<Thrower>();
        var p = go.AddComponent<Probe>();
        var errors = new List<string>();
        using var listening = EngineLog.Listen((level, text) => { if (level == LogLevel.Error) errors.Add(text); });
        go.SendMessage("Hit");
        Assert.Equal(1, p.Received);
        Assert.Contains(errors, e => e.Contains("Hit"));
    }

    private sealed class Thrower : Component
    {
        public void Hit() => throw new InvalidOperationException("boom");
    }
}
