using Fireteam.Bench.Physics;

// one benchmark family per argument: dotnet run -c Release --project bench/Fireteam.Bench -- physics
switch (args.FirstOrDefault())
{
    case "physics":
        PhysicsBenchmarks.Run();
        return 0;
    default:
        Console.Error.WriteLine("usage: Fireteam.Bench physics");
        return 2;
}
