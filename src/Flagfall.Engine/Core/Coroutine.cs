using System.Collections;

namespace Flagfall.Engine.Core;

/// <summary>A running routine: a stack of enumerators and what it is waiting for.</summary>
public sealed class Coroutine
{
    internal enum Wait { NextFrame, GameTime, RealTime, FixedStep, EndOfFrame, Routine, Condition }

    readonly Stack<IEnumerator> stack = new();
    internal Wait wait;
    internal float until;
    internal int resumeFrame;
    internal Coroutine? awaited;
    internal Func<bool>? condition;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        this.owner = owner;
        stack.Push(root);
    }

    internal Behaviour owner { get; }
    public bool finished { get; private set; }

    public void Stop() => finished = true;

    internal bool Ready(int frame)
    {
        return wait switch
        {
            Wait.NextFrame => frame >= resumeFrame,
            Wait.GameTime => Time.time >= until && frame >= resumeFrame,
            Wait.RealTime => Time.unscaledTime >= until && frame >= resumeFrame,
            Wait.Routine => awaited!.finished,
            Wait.Condition => frame >= resumeFrame && SafeCondition(),
            _ => false,
        };
    }

    bool SafeCondition()
    {
        try { return condition!(); }
        catch (Exception e) { World.ReportException($"routine condition of {owner.GetType().Name}", e); finished = true; return false; }
    }

    /// <summary>Runs the routine to its next wait (or its end).</summary>
    internal void Advance()
    {
        while (!finished)
        {
            if (!owner.IsAlive() || !owner.gameObject.activeInHierarchy) { finished = true; return; }
            IEnumerator top = stack.Peek();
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
                stack.Pop();
                if (stack.Count == 0) { finished = true; return; }
                continue;
            }
            int next = Time.frameCount + 1;
            switch (top.Current)
            {
                case null: wait = Wait.NextFrame; resumeFrame = next; return;
                case WaitForSeconds s: wait = Wait.GameTime; until = Time.time + s.seconds; resumeFrame = next; return;
                case WaitForSecondsRealtime r: wait = Wait.RealTime; until = Time.unscaledTime + r.seconds; resumeFrame = next; return;
                case WaitForFixedUpdate: wait = Wait.FixedStep; return;
                case WaitForEndOfFrame: wait = Wait.EndOfFrame; return;
                case Coroutine c: wait = Wait.Routine; awaited = c; return;
                case WaitUntil u: wait = Wait.Condition; condition = u.condition; resumeFrame = Time.frameCount; if (SafeCondition()) continue; return;
                case IEnumerator nested: stack.Push(nested); continue;
                default: wait = Wait.NextFrame; resumeFrame = next; return;
            }
        }
    }
}
