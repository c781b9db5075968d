namespace Velmor.Server.Content;

/// <summary>Problems of a list's records, each reported under the record's place in the file: "cities[2]: …".</summary>
internal static class RecordProblems
{
    public static void Each<T>(IReadOnlyList<T> records, string list, List<string> problems, Action<T, Action<string>> check)
    {
        for (int index = 0; index < records.Count; index++)
        {
            string position = $"{list}[{index}]";
            check(records[index], problem => problems.Add($"{position}: {problem}"));
        }
    }
}
