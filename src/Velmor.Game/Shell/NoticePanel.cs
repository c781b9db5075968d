/*
 * Passes a message to the panel's label, and does nothing when no label is assigned.
 */
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;

namespace Velmor.Game.Shell;

/// <summary>A panel with one message line.</summary>
public sealed class NoticePanel : Component
{
    public Text? noticeText;

    public void SetText(string text)
    {
        if (noticeText is not null)
        {
            noticeText.Content = text;
        }
    }
}
