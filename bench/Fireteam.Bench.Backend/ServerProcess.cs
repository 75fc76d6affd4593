using System.Diagnostics;
using System.Reflection;

namespace Fireteam.Bench.Backend;

/// <summary>
/// The bench's own executable started again with <c>--serve</c>, so the server's heap, collections and threads are
/// its own and the latency measured is the server's as a separate client sees it. Talks over the child's stdin/stdout.
/// </summary>
internal sealed class ServerProcess : IServerSide
{
    public const string AddressLine = "listening ";
    public const string CountersRequest = "counters";

    private readonly Process process;

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<ServerProcess> StartAsync(string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // run through the dotnet host the same assembly is passed again; an app host is the program itself
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.ArgumentList.Add("--serve");
        var process = Process.Start(start)!;
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line.StartsWith(AddressLine, StringComparison.Ordinal))
                return new ServerProcess(process, new Uri(line[AddressLine.Length..]));
            Console.WriteLine($"server: {line}");
        }
        throw new InvalidOperationException($"The server process ended before it listened (exit code {(process.WaitForExit(5000) ? process.ExitCode : -1)})");
    }

    public async Task<ProcessCounters> ReadCountersAsync()
    {
        await process.StandardInput.WriteLineAsync(CountersRequest);
        await process.StandardInput.FlushAsync();
        // the server's own log lines may come first
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line.StartsWith(CountersRequest + " ", StringComparison.Ordinal))
                return ProcessCounters.Parse(line[(CountersRequest.Length + 1)..]);
            Console.WriteLine($"server: {line}");
        }
        throw new InvalidOperationException("The server process ended");
    }

    public async ValueTask DisposeAsync()
    {
        process.StandardInput.Close();
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            await process.WaitForExitAsync(deadline.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill();
        }
        process.Dispose();
    }
}
