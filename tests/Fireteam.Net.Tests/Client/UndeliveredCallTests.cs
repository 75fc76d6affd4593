/*
 * Sends a call that the receiving object cannot take, through a real relay, and checks that the
 * receiver counts it, logs a warning and runs nothing. Both members register view 4, so the call
 * finds its view and fails only at the object.
 */
using Fireteam.Engine.Diagnostics;
using Fireteam.Net.Client;
using Fireteam.Testing;

namespace Fireteam.Net.Tests.Client;

public sealed class UndeliveredCallTests
{
    [Theory]
    [InlineData("RPC_Nothing", false)] // no receiver by that name
    [InlineData("RPC_Note", true)] // the receiver takes an int, not a string
    public void A_call_its_object_cannot_take_is_counted_and_logged_as_a_warning(string method, bool asText)
    {
        using var loop = new Loopback();
        var members = loop.Room("undelivered", 2);
        var sink = new TestObject();
        members[1].RegisterSceneView(4, sink);
        var view = members[0].RegisterSceneView(4, new TestObject());
        // The expected warning names the method, the kinds of the arguments sent and the view.
        loop.Log.Expect(LogLevel.Warning, $"\"{method}\"({(asText ? "string" : "int")}) reached view 4");

        if (asText)
            view.Rpc(method, RpcTarget.Others, "seven");
        else
            view.Rpc(method, RpcTarget.Others, 7);
        loop.StepUntil(() => members[1].Stats.UndeliveredMessages == 1, "the call is refused by its object");

        Assert.Empty(sink.Calls);
    }
}
