using Velmor.Engine.Time;

namespace Velmor.Engine.Coroutines;

/// <summary>Something a coroutine can yield to wait on; it is asked once per frame.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting(Clock clock);
}
