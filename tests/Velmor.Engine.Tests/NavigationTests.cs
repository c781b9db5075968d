/*
 * Builds a form of placed fields and checks which one the Down direction selects from a given
 * start. The elements are registered by name, one frame runs, and the search result is compared by
 * name, with null meaning nothing lies below.
 */
using System.Numerics;
using Velmor.Engine.UI;

namespace Velmor.Engine.Tests;

public sealed class NavigationTests : IDisposable
{
    private readonly TestEngine engine = new();

    [Theory]
    [InlineData("Name", "Email")]
    [InlineData("Email", "Password")]
    [InlineData("Right", "Side")]
    [InlineData("Side", "Password")]
    [InlineData("Password", null)]
    public void Down_goes_to_the_nearest_focusable_element_below_counting_sideways_distance_double(string from, string? expected)
    {
        var elements = new Dictionary<string, Selectable>();
        engine.Load("Form", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            void Field(string name, float x, float y) =>
                elements[name] = Placed(UiBuilder.Input(canvas, name, name), x, y);

            Field("Name", 100, 100);
            Field("Right", 700, 100);
            Field("Side", 500, 160);
            Field("Email", 100, 260);
            Field("Password", 120, 340);

            // Between Name and Email, each out of reach.
            Placed(UiBuilder.Button(canvas, "Button", "Button"), 100, 170);
            Field("Disabled", 100, 190);
            elements["Disabled"].Interactable = false;
            Field("Hidden", 100, 210);
            elements["Hidden"].Object.SetActive(false);
            Field("Locked", 100, 230);
            // The field itself stays interactable; the group on its object is what blocks it.
            elements["Locked"].Object.AddComponent(new CanvasGroup { Interactable = false });
        });
        engine.Frame();

        var found = elements[from].FindSelectableOnDown();

        Assert.Equal(expected, found?.Name);
    }

    private static T Placed<T>(T element, float x, float y)
        where T : UiElement
    {
        element.RectTransform.Place(Vector2.Zero, new Vector2(200, 40), new Vector2(x, y));
        return element;
    }

    public void Dispose() => engine.Dispose();
}
