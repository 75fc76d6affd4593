/*
 * Checks how a remote call finds its method on a plain object, by name and by the kinds of its
 * arguments. The receivers write to a log, so each row can compare both the returned flag and what
 * really ran. A last test covers a receiver that throws.
 */
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;

namespace Fireteam.Net.Tests.Client;

public class RemoteCallDispatcherTests
{
    private class Hero
    {
        public List<string> Log { get; } = [];

        public void RPC_TakeDamage(float damage, int otherID) => Log.Add($"damage {damage} by {otherID}");

        public void RPC_SetInfor(int team, string name, int playerID) => Log.Add($"infor {team} {name} {playerID}");

        public virtual void RPC_Shoot() => Log.Add("shoot");

        /// <summary>
        /// The attribute admits a method whose name lacks the RPC_ prefix. The call itself is
        /// handed in as the last parameter and is not counted among the sent arguments.
        /// </summary>
        [RemoteCallReceiver]
        public void ThisLoadedScene(int actor, RemoteCall call) => Log.Add($"loaded {actor} via {call.SenderActor}");

        /// <summary>
        /// Public and able to take an int, but with neither prefix nor attribute it must stay out
        /// of reach.
        /// </summary>
        public void NotAReceiver(int value) => Log.Add("wrong");

        /// <summary>
        /// Private on the base class, while the target is a Medic: a reflection lookup on the
        /// derived type alone does not return it, so base types have to be searched too.
        /// </summary>
        private void RPC_Hidden(bool state) => Log.Add($"hidden {state}");

        public void RPC_Fail(int code) => throw new InvalidOperationException($"failed {code}");
    }

    private sealed class Medic : Hero
    {
        public override void RPC_Shoot() => Log.Add("medic shoot");
    }

    /// <summary>
    /// The first 12.5f and 3 fit float and int. The int 12 is refused for the float parameter, so
    /// numbers are not widened, and a missing argument is refused as well.
    /// </summary>
    public static TheoryData<string, NetValue[], bool, string> Calls => new()
    {
        { "RPC_TakeDamage", [12.5f, 3], true, "damage 12.5 by 3" },
        { "RPC_SetInfor", [1, "Ann", 0], true, "infor 1 Ann 0" },
        { "RPC_Shoot", [], true, "medic shoot" },
        { "ThisLoadedScene", [2], true, "loaded 2 via 7" },
        { "RPC_Hidden", [true], true, "hidden True" },
        { "RPC_TakeDamage", [12, 3], false, "" },
        { "RPC_TakeDamage", [12.5f], false, "" },
        { "NotAReceiver", [1], false, "" },
        { "RPC_Missing", [], false, "" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Calls_reach_the_method_of_that_name_when_the_argument_kinds_match(string method, NetValue[] arguments, bool delivered, string logged)
    {
        var medic = new Medic();
        var call = new RemoteCall(null!, method, arguments, 7, null);
        Assert.Equal(delivered, RemoteCallDispatcher.Invoke(medic, call));
        Assert.Equal(delivered ? [logged] : [], medic.Log);
    }

    [Fact]
    public void A_receiver_that_throws_throws_its_own_exception_to_the_caller_every_time()
    {
        var call = new RemoteCall(null!, "RPC_Fail", [4], 7, null);
        // Assert.Throws wants the exact type, so an exception wrapped by reflection would fail
        // here. Three rounds check that later calls behave like the first.
        for (var i = 0; i < 3; i++)
            Assert.Equal("failed 4", Assert.Throws<InvalidOperationException>(() => RemoteCallDispatcher.Invoke(new Hero(), call)).Message);
    }
}
