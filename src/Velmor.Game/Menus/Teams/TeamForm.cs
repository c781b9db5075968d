using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Data.Server;

namespace Velmor.Game.Menus.Teams;

/// <summary>
/// One of the two team forms (create, edit): a name field and the members' e-mail fields, each with a
/// has-account mark. Field 0 is the player's own address; fields 1 and up are the other members.
/// </summary>
public sealed class TeamForm
{
    /// <summary>What the name field holds when no name was given, and what it shows when none is.</summary>
    public const string NamePrompt = "Enter the team name...";

    public SceneObject? panel;
    public InputField? teamName;
    public InputField[] members = [];
    public SceneObject[] hasAccount = [];

    public string Name => teamName?.Value ?? string.Empty;

    /// <summary>Shows the form with the player's address in field 0 and the other fields empty and unmarked.</summary>
    public void Open(string ownEmail)
    {
        panel?.SetActive(true);
        SetAddress(0, ownEmail);
        for (var i = 1; i < members.Length; i++)
        {
            SetAddress(i, string.Empty);
            SetMark(i, false);
        }
    }

    public void Close() => panel?.SetActive(false);

    public string AddressAt(int index) => index < members.Length ? members[index].Value : string.Empty;

    public void SetAddress(int index, string email)
    {
        if (index < members.Length)
        {
            members[index].Value = email;
        }
    }

    /// <summary>The filled e-mail fields, in field order.</summary>
    public List<string> Addresses() => [.. members.Select(m => m.Value).Where(v => v.Length > 0)];

    /// <summary>
    /// Refuses a missing name by putting the prompt into the field; otherwise strips the quotes the server's
    /// texts cannot hold, trims the name and puts the result back.
    /// </summary>
    public bool TryTakeName(out string name)
    {
        name = Name;
        if (name.Length == 0 || name == NamePrompt)
        {
            SetName(NamePrompt);
            return false;
        }

        name = name.Replace("'", string.Empty, StringComparison.Ordinal).Replace("\"", string.Empty, StringComparison.Ordinal).Trim();
        SetName(name);
        return true;
    }

    public void SetName(string name)
    {
        if (teamName is not null)
        {
            teamName.Value = name;
        }
    }

    /// <summary>
    /// Hides the mark of an empty field; otherwise asks the server and shows it when an account has the
    /// address. A failed check answers nothing, which names no account either.
    /// </summary>
    public void CheckAccount(int index)
    {
        var email = AddressAt(index);
        if (email.Length == 0)
        {
            SetMark(index, false);
            return;
        }

        DataManager.Instance?.CheckAccount(email, answer => SetMark(index, answer is not ("0" or "")));
    }

    /// <summary>Takes one address out: the fields after it move up, marks included, and the last is emptied.</summary>
    public void RemoveAt(int index)
    {
        for (var i = index; i < members.Length - 1; i++)
        {
            SetAddress(i, AddressAt(i + 1));
            SetMark(i, hasAccount.Length > i + 1 && hasAccount[i + 1].ActiveSelf);
        }

        SetAddress(members.Length - 1, string.Empty);
        SetMark(members.Length - 1, false);
    }

    /// <summary>The team as this form now describes it.</summary>
    public Team ToTeam() => new() { teamName = Name, members = [.. Addresses().Select(email => new TeamMember { email = email })] };

    private void SetMark(int index, bool shown)
    {
        if (index < hasAccount.Length)
        {
            hasAccount[index].SetActive(shown);
        }
    }
}
