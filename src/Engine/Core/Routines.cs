using System.Collections;

namespace Engine.Core;

/// <summary>Handle of a running routine; stop it through its behaviour.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal Behaviour Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal IWait? Waiting { get; set; }

    public bool IsRunning { get; internal set; } = true;
}

/// <summary>What a routine can yield besides null (next frame) and another routine.</summary>
public interface IWait
{
    /// <summary>True when the routine may go on; called once per frame (or per physics step for <see cref="Wait.FixedStep"/>).</summary>
    bool IsDone(GameTime time);
}

public static class Wait
{
    public static IWait Seconds(float seconds) => new WaitSeconds(seconds, scaled: true);

    public static IWait RealSeconds(float seconds) => new WaitSeconds(seconds, scaled: false);

    public static IWait Until(Func<bool> condition) => new WaitUntil(condition);

    public static IWait While(Func<bool> condition) => new WaitUntil(() => !condition());

    /// <summary>Resumes after the next physics step.</summary>
    public static IWait FixedStep { get; } = new WaitFixedStep();

    private sealed class WaitSeconds(float seconds, bool scaled) : IWait
    {
        private double? _until;

        public bool IsDone(GameTime time)
        {
            double now = scaled ? time.Time : time.UnscaledTime;
            _until ??= now + seconds;
            return now >= _until.Value - 1e-6;
        }
    }

    private sealed class WaitUntil(Func<bool> condition) : IWait
    {
        public bool IsDone(GameTime time) => condition();
    }

    internal sealed class WaitFixedStep : IWait
    {
        public bool IsDone(GameTime time) => true;
    }
}

/// <summary>Runs iterator routines on the main thread, once per frame after the updates.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _running = [];
    private readonly GameTime _time;

    internal RoutineScheduler(GameTime time) => _time = time;

    public int Count => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            Log.Warning($"Routine not started: {owner} is inactive.");
            routine.IsRunning = false;
            return routine;
        }
        _running.Add(routine);
        // A routine runs up to its first yield at once.
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine? routine)
    {
        if (routine is not null) routine.IsRunning = false;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _running) if (r.Owner == owner) r.IsRunning = false;
    }

    internal void StopAllOf(SceneObject sceneObject)
    {
        foreach (var r in _running) if (r.Owner.SceneObject == sceneObject) r.IsRunning = false;
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    internal void RunFrame()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var routine = _running[i];
            if (!routine.IsRunning || routine.Waiting is Wait.WaitFixedStep) continue;
            if (routine.Waiting is not null && !routine.Waiting.IsDone(_time)) continue;
            Advance(routine);
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>Resumes routines that wait for a physics step.</summary>
    internal void RunFixedStep()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var routine = _running[i];
            if (routine.IsRunning && routine.Waiting is Wait.WaitFixedStep) Advance(routine);
        }
    }

    /// <summary>
    /// A wait for another routine. Made here, not in <see cref="Advance"/>: a lambda there would have
    /// its captured routine's closure allocated on every resume of every routine.
    /// </summary>
    private static IWait UntilDone(Routine other) => Wait.Until(() => !other.IsRunning);

    private void Advance(Routine routine)
    {
        routine.Waiting = null;
        while (routine.IsRunning)
        {
            if (!routine.Owner.IsActiveAndEnabled) { routine.IsRunning = false; return; }
            var top = routine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of {routine.Owner} failed: {e}");
                routine.IsRunning = false;
                return;
            }
            if (!moved)
            {
                routine.Stack.Pop();
                if (routine.Stack.Count == 0) { routine.IsRunning = false; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    routine.Stack.Push(nested);
                    continue;
                case Routine other:
                    routine.Waiting = UntilDone(other);
                    return;
                case IWait wait:
                    if (wait.IsDone(_time) && wait is not Wait.WaitFixedStep) continue;
                    routine.Waiting = wait;
                    return;
                default:
                    return;
            }
        }
    }
}
