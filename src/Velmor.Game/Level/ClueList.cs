using Velmor.Engine.Scenes;
using Velmor.Engine.UI;

namespace Velmor.Game.Level;

/// <summary>The shown clues, oldest first, one entry each from the template; the newest stays in view.</summary>
public sealed class ClueList : Component
{
    public const float EntryHeight = 104;
    public const float EntryGap = 12;

    private readonly List<SceneObject> entries = [];

    /// <summary>Makes one entry showing the text under the given parent.</summary>
    public Func<SceneObject, string, SceneObject> EntryTemplate { get; set; } = (parent, text) => UiBuilder.Text(parent, "Clue", text).Object;

    public IReadOnlyList<SceneObject> Entries => entries;

    public void Add(string text)
    {
        entries.Add(EntryTemplate(Object, text));
        Arrange();
    }

    /// <summary>Entries stack from the top; once they overflow the list, the stack slides up so the last one shows.</summary>
    private void Arrange()
    {
        var height = Object.GetComponent<RectTransform>()?.Rect.Height ?? 0;
        var total = (entries.Count * (EntryHeight + EntryGap)) - EntryGap;
        var shift = height > 0 ? Math.Max(0, total - height) : 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var top = (i * (EntryHeight + EntryGap)) - shift;
            entries[i].RequireComponent<RectTransform>().Row(top, EntryHeight);
        }
    }
}
