using Velmor.Engine.Logging;
using Velmor.Game.Data.Reading;
using Velmor.Wire;

namespace Velmor.Game.Level;

/// <summary>What the server says of a minigame instance: the template to build, and its code (null for none).</summary>
public sealed record MinigameDescription(string TemplateName, string? Code)
{
    /// <summary>The description in a "GetMinigameData/" answer; null, logged, when the answer is not one.</summary>
    public static MinigameDescription? Read(string text, Log log)
    {
        MinigameDescription? read = null;
        ServerAnswer.TryRead(text, "The minigame", log, root =>
        {
            var json = new JsonFields(root);
            read = new MinigameDescription(json.Text(WireFields.PrefabName), json.IsNull(WireFields.CodeSequence) ? null : json.Text(WireFields.CodeSequence));
        });
        return read;
    }
}
