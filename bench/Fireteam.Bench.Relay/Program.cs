/*
 * Runs the mode named by the first argument, load when there is none, and returns its result as
 * the exit code; unknown words give 2.
 */
using Fireteam.Bench.Relay;

return args.FirstOrDefault() switch
{
    "demo" => DemoClient.Run(args.Skip(1).ToArray()),
    null or "load" => LoadBench.Run(args.Skip(1).ToArray()),
    "load-worker" => LoadWorker.Run(args.Skip(1).ToArray()),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: load [--rooms N] [--players N] [--seconds N] [--workers N] [--probe-rooms N] [--loops N] [--threads N]  |  demo [--host H] [--port P] [--name NICK] [--seconds N]");
    return 2;
}
