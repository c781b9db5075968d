using Velmor.Engine.Scenes;

namespace Velmor.Game.Interaction;

/// <summary>
/// Delivers a pointer message to each active component of an object that handles it; an object without
/// one is passed over. A handler that throws is reported and the others still get the message.
/// </summary>
public static class PointerMessages
{
    public static void Send<THandler>(SceneObject target, Action<THandler> deliver)
        where THandler : class => Send<THandler, Action<THandler>>(target, deliver, static (handler, d) => d(handler));

    /// <summary>The same with an argument, passed without a closure as it goes out every frame of a pinch.</summary>
    public static void Send<THandler, TArgument>(SceneObject target, TArgument argument, Action<THandler, TArgument> deliver)
        where THandler : class
    {
        // By index: a handler may add components, which land at the end; removals wait for the frame's end.
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            if (components[i] is not THandler handler || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                deliver(handler, argument);
            }
            catch (Exception e)
            {
                target.Host.ReportSwallowed($"{typeof(THandler).Name} of {components[i].GetType().Name} on {target.Name}", e);
            }
        }
    }
}
