/*
 * Runs nested iterator routines as one coroutine, always advancing the enumerator on top of the
 * stack. The scheduler calls Step, which goes on until something must be waited for or the stack
 * is empty. As it is itself a yield instruction, one coroutine can yield another and wait until
 * that one is finished.
 */
using System.Collections;
using Velmor.Engine.Scenes;
using Velmor.Engine.Time;

namespace Velmor.Engine.Coroutines;

/// <summary>A running coroutine: a stack of enumerators hosted by one component.</summary>
public sealed class Coroutine : IYieldInstruction
{
    private readonly Stack<IEnumerator> stack = new();

    internal Coroutine(Component host, IEnumerator routine)
    {
        Host = host;
        stack.Push(routine);
    }

    public Component Host { get; }

    public bool IsFinished { get; private set; }

    internal object? Waiting { get; set; }

    public void Stop()
    {
        // Set before the disposals, so a Step under way ends its loop and coroutines waiting on
        // this one are released.
        IsFinished = true;
        // Disposing runs the routines' finally blocks, so what they hold is let go.
        while (stack.TryPop(out var routine))
        {
            (routine as IDisposable)?.Dispose();
        }

        Waiting = null;
    }

    public bool KeepWaiting(Clock clock) => !IsFinished;

    /// <summary>Runs until the next wait; false when the coroutine has ended.</summary>
    internal bool Step(Clock clock)
    {
        while (!IsFinished)
        {
            if (Waiting is not null)
            {
                if (IsStillWaiting(Waiting, clock))
                {
                    return true;
                }

                Waiting = null;
            }

            if (stack.Count == 0)
            {
                IsFinished = true;
                return false;
            }

            var top = stack.Peek();
            if (!top.MoveNext())
            {
                // The enumerator below resumes in this same step, so returning from a nested
                // routine costs no frame.
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    // Waiting stays null, so the next Step moves straight on: a plain one-frame
                    // pause.
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    break;
                default:
                    // The loop tests the wait at once, so a task already completed does not delay
                    // the routine.
                    Waiting = top.Current;
                    break;
            }
        }

        return false;
    }

    /// <summary>
    /// An unsupported yielded value throws here, and the scheduler then stops the coroutine and
    /// logs the error.
    /// </summary>
    private static bool IsStillWaiting(object waiting, Clock clock) => waiting switch
    {
        IYieldInstruction instruction => instruction.KeepWaiting(clock),
        Task task => !task.IsCompleted,
        _ => throw new InvalidOperationException($"A coroutine cannot wait on {waiting.GetType().Name}"),
    };
}
