using System.Text.RegularExpressions;
using Velmor.Wire;

namespace Velmor.LoadBench;

/// <summary>
/// Activation links from the server's outbox folder (a server without an SMTP host writes each mail
/// there), by the address the mail went to.
/// </summary>
internal sealed partial class OutboxLinks(string folder) : IDisposable
{
    private const string ActivationPath = WireAccountSystem.Activate + "?";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(180);
    private static readonly TimeSpan WrittenAfter = TimeSpan.FromSeconds(2);
    private readonly SemaphoreSlim scanning = new(1, 1);
    private readonly Dictionary<string, string> linksByAddress = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    public async Task<string> ActivationLinkAsync(string address, CancellationToken ct)
    {
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(ct);
        patience.CancelAfter(Patience);
        while (true)
        {
            await scanning.WaitAsync(patience.Token);
            try
            {
                if (linksByAddress.Remove(address, out string? link))
                {
                    return link;
                }
                await ScanAsync(patience.Token);
                if (linksByAddress.Remove(address, out link))
                {
                    return link;
                }
            }
            finally
            {
                scanning.Release();
            }
            await Task.Delay(100, patience.Token);
        }
    }

    public void Dispose() => scanning.Dispose();

    private async Task ScanAsync(CancellationToken ct)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }
        foreach (string path in Directory.EnumerateFiles(folder, "*.eml"))
        {
            if (read.Contains(path))
            {
                continue;
            }
            string text;
            try
            {
                text = await File.ReadAllTextAsync(path, ct);
            }
            catch (IOException)
            {
                // Still being written; read on the next scan.
                continue;
            }
            Match link = ActivationLink().Match(text);
            Match to = Recipient().Match(text);
            if (link.Success && to.Success)
            {
                linksByAddress[to.Groups[1].Value] = link.Value;
                read.Add(path);
            }
            else if (!text.Contains(ActivationPath, StringComparison.Ordinal)
                && DateTime.UtcNow - File.GetLastWriteTimeUtc(path) > WrittenAfter)
            {
                // An invitation or another mail, written whole.
                read.Add(path);
            }
        }
    }

    [GeneratedRegex(@"https?://\S+?/activate\?token=[A-Za-z0-9_\-]+")]
    private static partial Regex ActivationLink();

    [GeneratedRegex(@"^To:[^\r\n]*?([A-Za-z0-9._\-]+@[A-Za-z0-9.\-]+)", RegexOptions.Multiline)]
    private static partial Regex Recipient();
}
