namespace Velmor.Game.Account;

/// <summary>The account being registered: the backend's named fields, each empty until set.</summary>
public sealed class AccountRecord
{
    private readonly Dictionary<string, string> fields = new(StringComparer.Ordinal);

    public string this[string name] => fields.GetValueOrDefault(name, string.Empty);

    public void Set(string name, string value) => fields[name] = value;

    public void Clear() => fields.Clear();
}
