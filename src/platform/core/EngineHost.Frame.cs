namespace Silkwax.Platform.Core;

public sealed partial class EngineHost
{
    /// <summary>Set when the run is asked to stop (window closed, bot finished).</summary>
    internal bool QuitRequested { get; private set; }

    internal void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ForEachRunning(static b => b.OnApplicationQuit());
        QuitRequestedEvent?.Invoke();
    }

    /// <summary>
    /// One frame of <paramref name="unscaledDelta"/> seconds. The engine's own subsystems run at
    /// their phase before the hooks registered with <see cref="Runtime.AddHook"/>: the input poll
    /// and the UI's pointer routing in EarlyUpdate, the physics step in FixedStep, tweens in
    /// PostUpdate, canvas layout in PostLateUpdate, the store's flush at EndOfFrame.
    /// </summary>
    internal void Tick(float unscaledDelta)
    {
        var time = FrameTime;
        time.BeginFrame(unscaledDelta);
        PollInput();
        Runtime.RunHooks(FramePhase.EarlyUpdate);
        RunPendingStarts();

        float fdt = time.FixedDeltaTime;
        while (fdt > 0 && time.Fixed + fdt <= time.Scaled + 1e-7)
        {
            time.Fixed += fdt;
            time.InFixedTimeStep = true;
            try
            {
                StepRunning(static b => b.FixedUpdate());
                StepPhysics(time.FixedDeltaTime);
                Runtime.RunHooks(FramePhase.FixedStep);
                Routines.StepFixed();
            }
            finally { time.InFixedTimeStep = false; }
            RunPendingStarts();
        }

        StepRunning(static b => b.Update());
        Routines.StepFrame();
        _context?.Drain();
        AdvanceTweens();
        Runtime.RunHooks(FramePhase.PostUpdate);
        StepRunning(static b => b.LateUpdate());
        LayOutCanvases();
        Runtime.RunHooks(FramePhase.PostLateUpdate);
        Routines.StepEndOfFrame();
        ProcessDestroyQueue();
        if (_pendingScene is not null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            DoLoadScene(name);
        }
        CompactRunning();
        FlushStore();
        Runtime.RunHooks(FramePhase.EndOfFrame);
    }

    // Each subsystem's step is guarded like a hook: one that throws is logged and the frame goes on.

    private void PollInput()
    {
        try { InputState.Poll(); } catch (Exception e) { Debug.LogException(e); }
        try { EventSystem.Process(); } catch (Exception e) { Debug.LogException(e); }
    }

    private void StepPhysics(float dt)
    {
        try { PhysicsWorld.Step(dt); } catch (Exception e) { Debug.LogException(e); }
    }

    private void AdvanceTweens()
    {
        try { TweenManager.Update(); } catch (Exception e) { Debug.LogException(e); }
    }

    // Objects parented after their rect properties were set are only placed by a full pass, so
    // one runs every frame before the scene is read for drawing.
    private static void LayOutCanvases()
    {
        try { Canvas.ForceUpdateCanvases(); } catch (Exception e) { Debug.LogException(e); }
    }

    private void FlushStore()
    {
        try { if (Store is { IsDirty: true }) Store.Save(); } catch (Exception e) { Debug.LogException(e); }
    }

    internal void SendApplicationPause(bool paused)
    {
        AppState.IsPaused = paused;
        ForEachRunning(b => b.OnApplicationPause(paused));
        AppState.RaisePause(paused);
    }

    internal void SendApplicationFocus(bool focused)
    {
        AppState.IsFocused = focused;
        ForEachRunning(b => b.OnApplicationFocus(focused));
    }

    /// <summary>
    /// One frame step of every behaviour that has started and runs, in order. Behaviours added
    /// during the step wait for the next one (the count is taken first); one that throws is logged
    /// and the rest go on. The steps pass static lambdas, so the call allocates nothing.
    /// </summary>
    private void StepRunning(Action<Behaviour> step)
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _running[i];
            if (b is null || !b.Started || !b.Running) continue;
            try { step(b); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    private void ForEachRunning(Action<Behaviour> call)
    {
        var snapshot = _running.ToArray();
        foreach (var b in snapshot)
        {
            if (b is null || !b.Running) continue;
            try { call(b); } catch (Exception e) { Debug.LogException(e); }
        }
    }
}
