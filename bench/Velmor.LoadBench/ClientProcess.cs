/*
 * Runs a client as a child process and talks to it over its standard input and output. AskAsync
 * writes one command line and reads one line of JSON back, so calls on one instance must not
 * overlap: an answer is matched to its command by order alone.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Velmor.LoadBench;

/// <summary>One client of the fleet: this tool again, with the "client" verb, spoken to one line at a time.</summary>
internal sealed class ClientProcess : IAsyncDisposable
{
    private readonly Process process;

    private ClientProcess(Process process) => this.process = process;

    public static ClientProcess Start(IEnumerable<string> clientArgs)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("No path of this process.");
        var start = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Started through the dotnet host, the process path is the host's, which needs the
        // assembly as its first argument; a native executable takes the verb directly.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(ClientProcess).Assembly.Location);
        }
        start.ArgumentList.Add(Program.ClientVerb);
        foreach (string arg in clientArgs)
        {
            start.ArgumentList.Add(arg);
        }
        return new ClientProcess(Process.Start(start) ?? throw new InvalidOperationException("A client did not start."));
    }

    public async Task<ClientReport> AskAsync(string command)
    {
        await process.StandardInput.WriteLineAsync(command);
        await process.StandardInput.FlushAsync();
        // Null means the child closed its output, usually by exiting.
        string line = await process.StandardOutput.ReadLineAsync()
            ?? throw new InvalidOperationException($"Client {process.Id} ended without answering \"{command}\".");
        return JsonSerializer.Deserialize<ClientReport>(line) ?? throw new InvalidOperationException("An empty report.");
    }

    public async ValueTask DisposeAsync()
    {
        // A client that was told to stop may have ended by itself; otherwise it is killed and
        // awaited.
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        process.Dispose();
    }
}
