using System.Globalization;

namespace Velmor.LoadBench;

/// <summary>How busy the whole machine's processors were since the last reading (/proc/stat).</summary>
internal sealed class MachineCpu
{
    private (long Busy, long Total) last = Read();

    public double BusyShare()
    {
        (long busy, long total) = Read();
        double share = total == last.Total ? 0 : (double)(busy - last.Busy) / (total - last.Total);
        last = (busy, total);
        return share;
    }

    private static (long Busy, long Total) Read()
    {
        long[] fields = [.. File.ReadLines("/proc/stat").First().Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Skip(1).Select(field => long.Parse(field, CultureInfo.InvariantCulture))];
        long total = fields.Sum();
        // idle and iowait
        return (total - fields[3] - fields[4], total);
    }
}
