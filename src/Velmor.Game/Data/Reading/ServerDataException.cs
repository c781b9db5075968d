namespace Velmor.Game.Data.Reading;

/// <summary>A server answer that cannot be read: not JSON, a required key missing, or a value that does not convert.</summary>
public sealed class ServerDataException : Exception
{
    public ServerDataException(string? key, string problem)
        : base(key is null ? problem : $"\"{key}\" {problem}")
    {
        Key = key;
    }

    public ServerDataException(string problem, Exception inner)
        : base(problem, inner)
    {
    }

    /// <summary>The key whose value could not be read; null when the answer as a whole is wrong.</summary>
    public string? Key { get; }
}
