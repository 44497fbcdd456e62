using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Engine;

public sealed partial class GameInstance
{
    private readonly RenderFrame frame = new();

    /// <summary>
    /// Runs one frame of <paramref name="frameTime"/> seconds (capped at <see cref="Clock.MaxFrameTime"/>
    /// and scaled by <see cref="Clock.TimeScale"/>), in this order:
    /// <list type="number">
    /// <item>Input: the queued events are applied (F11 switches <see cref="WindowSettings.Fullscreen"/>); the scene's systems route them (the HUD).</item>
    /// <item>Physics: one fixed step of <see cref="Clock.FixedStep"/> for each the accumulated time owes,
    /// at most <see cref="Clock.MaxPhysicsStepsPerFrame"/>: physics hooks, then the step, whose
    /// system delivers the contacts that began.</item>
    /// <item>First-frame hooks of behaviours that have not started, then every-frame hooks.</item>
    /// <item>Timed sequences whose wait has ended resume; tweens advance.</item>
    /// <item>Animation: the scene's systems pose the rigs.</item>
    /// <item>After-animation hooks.</item>
    /// <item>Drawing, when a renderer is attached and <paramref name="draw"/> is set: the scene is described
    /// as a <see cref="RenderFrame"/> (camera passes in order, what each sees, the HUD on top) and the
    /// renderer draws that.</item>
    /// <item>End of frame: removals, then a requested scene load.</item>
    /// <item>Sound: the frame's length of sound is mixed (<see cref="Audio.AudioMixer.Advance"/>), paused or not, with the sounds the frame started.</item>
    /// </list>
    /// A frame that begins <see cref="Paused"/> runs no game time: the input is routed (the HUD's
    /// buttons work), only behaviours that <see cref="Behaviour.RunsWhilePaused"/> get their hooks,
    /// and physics, sequences, tweens and animation stand still; it is drawn and ends as usual.
    /// </summary>
    /// <param name="frameTime">The frame's length in seconds.</param>
    /// <param name="draw">False for a step that a later one of the same displayed frame will show.</param>
    public void Step(float frameTime, bool draw = true)
    {
        using var scope = MakeCurrent();
        // Sampled once: a pause or resume asked for during this frame takes effect from the next.
        var paused = Paused;
        var dt = paused ? 0f : Math.Clamp(frameTime, 0f, Clock.MaxFrameTime) * Math.Max(0f, Time.TimeScale);
        Time.FrameTime = dt;
        Time.Now += dt;
        Time.FrameCount++;
        Debug.Clear();

        Input.BeginFrame();
        // The window's own shortcut, in every scene, paused or not.
        if (Input.KeyWentDown(Engine.Input.Key.F11)) Window.Fullscreen = !Window.Fullscreen;
        ForEachSystem(static s => s.ProcessInput());

        if (paused)
        {
            RunFirstFrames(onlyWhilePaused: true);
            Dispatch(Scene.FrameHooks, static b => b.OnFrame(), onlyWhilePaused: true);
            Dispatch(Scene.AfterAnimationHooks, static b => b.OnAfterAnimation(), onlyWhilePaused: true);
        }
        else StepGameTime(dt);

        if (Renderer != null && draw) Renderer.Render(this, DescribeFrame());

        EndFrame();
        Audio.Advance(Math.Clamp(frameTime, 0f, Clock.MaxFrameTime));
    }

    private void StepGameTime(float dt)
    {
        StepPhysics(dt);

        RunFirstFrames();
        Dispatch(Scene.FrameHooks, static b => b.OnFrame());

        Sequences.Resume();
        Tweens.Advance(dt);

        var systems = Scene.Systems;
        for (var i = 0; i < systems.Count; i++) systems[i].Animate(dt);
        Dispatch(Scene.AfterAnimationHooks, static b => b.OnAfterAnimation());
    }

    /// <summary>
    /// Draws the scene as it stands, between frames: for a displayed frame that no step was due in,
    /// which must still be presented.
    /// </summary>
    public void Draw()
    {
        if (Renderer == null) return;
        using var scope = MakeCurrent();
        Renderer.Render(this, DescribeFrame());
    }

    private RenderFrame DescribeFrame()
    {
        frame.Build(Scene, new Vector2(Screen.Width, Screen.Height), Window.Level, Debug.Enabled ? Debug : null);
        return frame;
    }

    private void StepPhysics(float dt)
    {
        Time.Accumulator += dt;
        var steps = 0;
        while (Time.Accumulator >= Clock.FixedStep - 1e-6 && steps < Clock.MaxPhysicsStepsPerFrame)
        {
            Time.Accumulator -= Clock.FixedStep;
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                Dispatch(Scene.PhysicsHooks, static b => b.OnPhysicsStep());
                var systems = Scene.Systems;
                for (var i = 0; i < systems.Count; i++) systems[i].PhysicsStep(Clock.FixedStep);
            }
            finally { Time.InPhysicsStep = false; }
            Time.PhysicsStepCount++;
        }
        // Time the cap could not catch up with is dropped rather than carried into a burst later.
        if (Time.Accumulator > Clock.FixedStep) Time.Accumulator = 0;
    }

    private void RunFirstFrames(bool onlyWhilePaused = false)
    {
        var scene = Scene;
        if (scene.AwaitingFirstFrame.Count == 0) return;
        // Swap lists so that behaviours created by a first-frame hook wait for the next frame.
        var batch = scene.AwaitingFirstFrame;
        scene.AwaitingFirstFrame = scene.AwaitingFirstFrameSpare;
        scene.AwaitingFirstFrameSpare = batch;
        foreach (var b in batch)
        {
            if (b.State != BehaviourState.Created || b.IsRemovalPending) continue;
            if (!b.IsEffective || (onlyWhilePaused && !b.RunsWhilePaused)) { scene.AwaitingFirstFrame.Add(b); continue; }
            b.State = BehaviourState.Started;
            Invoke(b, static x => x.OnFirstFrame());
        }
        batch.Clear();
    }

    private void Dispatch(HookList hooks, Action<Behaviour> hook, bool onlyWhilePaused = false)
    {
        foreach (var b in hooks.Snapshot())
            if (b.IsEffective && b.State == BehaviourState.Started && (!onlyWhilePaused || b.RunsWhilePaused)) Invoke(b, hook);
    }

    private void ForEachSystem(Action<SceneSystem> action)
    {
        var systems = Scene.Systems;
        for (var i = 0; i < systems.Count; i++) action(systems[i]);
    }

    private void EndFrame()
    {
        Scene.ProcessRemovals();
        ForEachSystem(static s => s.EndFrame());
        if (requestedScene is { } name)
        {
            requestedScene = null;
            ReplaceScene(name);
        }
    }
}
