using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Session;
using Velmor.Game.Shell;

namespace Velmor.Game.Scenes;

/// <summary>The scene of one level: loaded afresh for every level of a chapter.</summary>
public sealed class GameScene : SceneDefinition
{
    public override string Name => GameManager.GameSceneName;

    public override void Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene).Object;
        StreetGridBackdrop.Build(canvas);
        var session = GameManager.Instance;
        var chapter = session is not null && GlobalInfo.chapterData.TryGetValue(session.currentChapterId, out var c) ? c : null;

        var card = UiBuilder.Panel(canvas, "LevelCard", Theme.Surface);
        card.Border = Theme.Outline;
        card.RectTransform.Center(new Vector2(720, 260));
        var title = UiBuilder.Text(card.Object, "ChapterName", chapter is null ? string.Empty : GlobalInfo.GetLangString(chapter.chapter_name), Theme.HeadingSize, TextAlign.Center);
        title.Weight = FontWeight.Bold;
        title.RectTransform.Row(48, 60, 40);
        var level = UiBuilder.Text(card.Object, "LevelProgress", string.Empty, Theme.BodySize, TextAlign.Center, Theme.Accent);
        level.RectTransform.Row(120, 40, 40);
        level.Object.AddComponent<LevelProgressLabel>();
    }

    /// <summary>"Level" + level number + "/" + level count, following the session as the count arrives.</summary>
    private sealed class LevelProgressLabel : Component
    {
        protected override void Update()
        {
            if (GameManager.Instance is { } session && Object.GetComponent<Text>() is { } label)
            {
                label.Content = LocalizedText.Get("Level", "Level") + " " + (session.currentLevel + 1) + "/" + session.levelCount;
            }
        }
    }
}
