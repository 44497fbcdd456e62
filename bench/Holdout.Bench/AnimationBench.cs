/*
 * Run loads one scene and times whole game steps of 1/60 s, so the figure covers everything a step
 * does and not the animation alone. Build fills the scene with girls built one by one and zombies
 * cloned from a shared template. A driver behaviour on each rig finds its Animator on the first
 * frame, then adds up frame time and changes animator parameters when its period has passed. The
 * offsets set in Build make the periods differ, which spreads the state changes over the frames.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Animation;
using Holdout.Engine.Scenes;
using Holdout.Game.Art.Rigs;

namespace Holdout.Bench;

/// <summary>
/// 20 animated rigs: 5 girls switching between cover, attack and reload, and 15 zombies cloned
/// from one template walking and attacking, every rig cross-fading every second or so.
/// </summary>
public sealed partial class AnimationBench : IBench
{
    public string Name => "animation";
    public string Description => "20 animated rigs (5 girls, 15 cloned zombies) with state changes and cross-fades";

    public void Run(bool quick)
    {
        using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
        game.Scenes.Register("bench", Build);
        game.LoadSceneNow("bench");
        // The full run simulates 10 s of warm-up and 50 s timed; the quick one 1 s and 2 s, in
        // which the slowest rigs hardly change state.
        var result = FrameStats.Measure(() => game.Step(1f / 60f), warmup: quick ? 60 : 600, frames: quick ? 120 : 3000);
        FrameStats.Print(Name, result, new Dictionary<string, object>
        {
            ["rigs"] = game.Scene.GetSystem<AnimationSystem>().Count,
        });
    }

    private static void Build(Scene scene)
    {
        var rigs = new RigArt();
        for (var i = 0; i < 5; i++)
        {
            var model = scene.CreateObject("girl" + i);
            model.Node.Position = new Vector3(i - 2f, 0, 0);
            GirlRig.Build(model.Node, RigObjects.In(scene), GirlLooks.Squad[i], rigs);
            // Periods run from 1.1 s for the first girl to 1.1 + 4 × 0.37 = 2.58 s for the last.
            model.AddBehaviour<GirlDriver>(d => d.offset = i * 0.37f);
        }
        var template = new ObjectTemplate("zombie");
        ZombieRig.Build(template.Root.Node, RigObjects.In(template), new ZombieLooks());
        template.Root.AddBehaviour<ZombieDriver>();
        // Three rows of five: i / 5 is a whole-number division, so i = 7 stands at x = 2 × 1.2 −
        // 2.4 = 0 and z = 5. The offset is set on each clone, since the template's driver is
        // shared by them all.
        for (var i = 0; i < 15; i++)
            scene.Clone(template, new Vector3(i % 5 * 1.2f - 2.4f, 0, 4f + i / 5), Quaternion.Identity).GetBehaviour<ZombieDriver>()!.offset = i * 0.21f;
    }

    private sealed partial class GirlDriver : Behaviour
    {
        public float offset;
        private float clock;
        private int step;
        private Animator? animator;

        protected internal override void OnFirstFrame() => animator = GetBehaviour<Animator>();

        protected internal override void OnFrame()
        {
            clock += Game.Time.FrameTime;
            // The offset lengthens every period, not just the first. Resetting the clock to zero
            // drops any overshoot, so a period lasts a whole number of frames.
            if (clock < 1.1f + offset) return;
            clock = 0f;
            // A cycle of three: attack, reload with the attack ended, then a pause in which Attack
            // is merely set to false again.
            switch (step++ % 3)
            {
                case 0: animator!.SetBool("Attack", true); break;
                case 1: animator!.SetTrigger("Reload"); animator.SetBool("Attack", false); break;
                default: animator!.SetBool("Attack", false); break;
            }
        }
    }

    private sealed partial class ZombieDriver : Behaviour
    {
        public float offset;
        private float clock;
        private bool attacking;
        private Animator? animator;

        protected internal override void OnFirstFrame()
        {
            animator = GetBehaviour<Animator>();
            // Matches attacking being false at the start, so the first toggle in OnFrame leads to
            // an attack.
            animator!.SetTrigger("Move");
        }

        protected internal override void OnFrame()
        {
            clock += Game.Time.FrameTime;
            if (clock < 1.3f + offset) return;
            clock = 0f;
            attacking = !attacking;
            animator!.SetTrigger(attacking ? "Attack" : "Move");
        }
    }
}
