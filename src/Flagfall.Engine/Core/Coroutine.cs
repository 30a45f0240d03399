/*
 * Steps an IEnumerator from one yield to the next. Advance runs the top enumerator, turns the
 * yielded value into a wait kind plus the fields that kind needs, and returns; Ready then tells
 * whether that wait is over. Nested enumerators run on a stack inside the same routine, while a
 * yielded Coroutine runs separately and is only watched. Once finished is set, Advance does
 * nothing more.
 */
using System.Collections;

namespace Flagfall.Engine.Core;

/// <summary>A running routine: a stack of enumerators and what it is waiting for.</summary>
public sealed class Coroutine
{
    internal enum Wait { NextFrame, GameTime, RealTime, FixedStep, EndOfFrame, Routine, Condition }

    IEnumerator top;
    /// <summary>Routines that yielded a nested one, innermost last; made only when a routine nests.</summary>
    Stack<IEnumerator>? callers;
    internal Wait wait;
    internal double until;
    internal int resumeFrame;
    internal Coroutine? awaited;
    internal Func<bool>? condition;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        this.owner = owner;
        top = root;
    }

    internal Behaviour owner { get; }
    public bool finished { get; private set; }

    public void Stop() => finished = true;

    internal bool Ready(int frame)
    {
        // Fixed-step and end-of-frame waits always answer false here, so they have to be resumed
        // without asking Ready. An awaited routine counts as finished when it was stopped or
        // threw, too, so its waiter goes on.
        return wait switch
        {
            Wait.NextFrame => frame >= resumeFrame,
            Wait.GameTime => Time.timeAsDouble >= until && frame >= resumeFrame,
            Wait.RealTime => Time.unscaledTimeAsDouble >= until && frame >= resumeFrame,
            Wait.Routine => awaited!.finished,
            Wait.Condition => frame >= resumeFrame && SafeCondition(),
            _ => false,
        };
    }

    bool SafeCondition()
    {
        // A condition that throws ends the whole routine, so it is not asked, or reported, again.
        try { return condition!(); }
        catch (Exception e) { World.ReportException($"routine condition of {owner.GetType().Name}", e); finished = true; return false; }
    }

    /// <summary>Runs the routine to its next wait (or its end).</summary>
    internal void Advance()
    {
        while (!finished)
        {
            // A destroyed owner or inactive object ends the routine for good, and activating the
            // object later does not resume it. The owner's enabled flag is not looked at.
            if (!owner.IsAlive() || !owner.gameObject.activeInHierarchy) { finished = true; return; }
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                World.ReportException($"routine of {owner.GetType().Name} on {owner.gameObject.name}", e);
                finished = true;
                return;
            }
            if (!moved)
            {
                if (callers == null || callers.Count == 0) { finished = true; return; }
                // The caller goes on in this same pass, so the end of a nested routine costs no
                // frame.
                top = callers.Pop();
                continue;
            }
            // Timed waits also hold until this frame: a zero-second wait yielded in frame 10
            // resumes in frame 11 at the earliest.
            int next = Time.frameCount + 1;
            switch (top.Current)
            {
                case null: wait = Wait.NextFrame; resumeFrame = next; return;
                case WaitForSeconds s: wait = Wait.GameTime; until = Time.timeAsDouble + s.seconds; resumeFrame = next; return;
                case WaitForSecondsRealtime r: wait = Wait.RealTime; until = Time.unscaledTimeAsDouble + r.seconds; resumeFrame = next; return;
                case WaitForFixedUpdate: wait = Wait.FixedStep; return;
                case WaitForEndOfFrame: wait = Wait.EndOfFrame; return;
                case Coroutine c: wait = Wait.Routine; awaited = c; return;
                // The condition is tried at once, and if it already holds the routine goes on
                // without waiting.
                case WaitUntil u: wait = Wait.Condition; condition = u.condition; resumeFrame = Time.frameCount; if (SafeCondition()) continue; return;
                case IEnumerator nested:
                    (callers ??= new()).Push(top);
                    // The nested enumerator starts in this pass; the pushed caller is resumed when
                    // it ends.
                    top = nested;
                    continue;
                default: wait = Wait.NextFrame; resumeFrame = next; return;
            }
        }
    }
}
