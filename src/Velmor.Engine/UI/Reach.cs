namespace Velmor.Engine.UI;

internal static class Reach
{
    /// <summary>As for the pointer: a group that is disabled or blocks nothing takes the elements in it out of reach.</summary>
    public static bool InEnabledGroups(this UiElement element)
    {
        for (var t = element.Object.Transform; t is not null; t = t.Parent)
        {
            if (t.Object.GetComponent<CanvasGroup>() is { } group && (!group.Interactable || !group.BlocksRaycasts))
            {
                return false;
            }
        }

        return true;
    }
}
