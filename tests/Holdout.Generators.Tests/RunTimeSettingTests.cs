/*
 * Checks which fields the generator reports as HOLDOUT004, by running it on behaviour sources held
 * as strings. One large class mixes writes that must be reported with look-alikes that must not,
 * and a small class must give no diagnostic at all.
 */
namespace Holdout.Generators.Tests;

/// <summary>A public field is a setting; the generator reports one that its behaviour assigns after its creation step.</summary>
public sealed class RunTimeSettingTests
{
    /// <summary>
    /// The comments after the fields are part of the tested text. Members depend on each other:
    /// Fill is called from OnCreate alone while Share is also called from OnFrame, and that
    /// difference is why fromHelper stays unreported and fromSharedHelper does not. A new call to
    /// Fill from OnFrame would change the expected list.
    /// </summary>
    private const string Behaviours = """
        using System.Collections.Generic;
        using System.Numerics;
        using Holdout.Engine.Scenes;
        using Holdout.Engine.Sequences;

        public sealed partial class Member : Behaviour
        {
            public int maxHp = 100;             // a setting, only read
            public int hp;                      // derived in OnCreate, changed by a hit
            public int fromHelper;              // filled by a helper OnCreate alone calls
            public int fromSharedHelper;        // filled by a helper OnFrame calls too
            public int inLambda;                // written by a handler subscribed in OnCreate
            public int ticks;                   // counted in a timed sequence
            public int viaOut;                  // written through an out argument
            public Vector3 aim;                 // a struct field changed member by member
            public int id;                      // set by a method others call
            public Member? other;               // a collaborator, only read
            [Setting] public Vector3 framing;   // a setting the behaviour keeps up to date
            public float[] sweep = [1f, 2f];    // its elements change, the field does not
            internal int state;                 // run-time state kept out of the settings
            public System.Action? onHit;        // a delegate is never a setting
            public Vector3 Aim { get => aim; set => aim = value; }

            public Member() => fromHelper = 0;

            protected override void OnCreate()
            {
                hp = maxHp;
                Fill();
                Share();
                onHit = () => inLambda = 1;
                StartSequence(Count());
            }

            protected override void OnFrame()
            {
                Share();
                aim.X += 1f;
                framing.Y += 1f;
                sweep[0] = 3f;
                state++;
                if (other != null) other.hp = 0;
                Read(out viaOut);
            }

            public void GetDamage(int damage) => hp -= damage;

            public void SetID(int value) => this.id = value;

            private void Fill() => fromHelper = 1;

            private void Share() => fromSharedHelper++;

            private IEnumerator<Wait> Count()
            {
                while (true) { ticks++; yield return Wait.Frame; }
            }

            private static void Read(out int value) => value = 1;
        }
        """;

    [Fact]
    public void Only_public_fields_assigned_after_creation_are_reported_each_once_at_its_declaration()
    {
        var reported = GeneratorRun.Diagnostics(Behaviours).Where(d => d.Id == "HOLDOUT004").ToList();
        // The field's name is the text between the first two quote marks, so a message starting
        // with 'hp' gives hp. Nothing removes duplicates here: aim is written both in its property
        // and in OnFrame, and a second report of it would fail the comparison.
        Assert.Equal(
            ["aim", "fromSharedHelper", "hp", "id", "inLambda", "ticks", "viaOut"],
            reported.Select(d => d.GetMessage().Split('\'')[1]).Order());
        var hp = reported.Single(d => d.GetMessage().StartsWith("'hp'"));
        // OnCreate assigns hp too, but the message must name a method that does so after creation.
        Assert.Contains("'GetDamage' assigns it", hp.GetMessage());
        Assert.Equal("Behaviours.cs", hp.Location.GetLineSpan().Path);
        // The reported line counts from 0, as the split array does, so it serves as the index.
        // Cutting at the slashes drops the trailing comment, and TrimEnd the spaces before it; the
        // four leading spaces belong to the source text.
        Assert.Equal("    public int hp;", Behaviours.Split('\n')[hp.Location.GetLineSpan().StartLinePosition.Line].Split("//")[0].TrimEnd());
    }

    [Fact]
    public void A_behaviour_without_such_fields_gets_its_clone_code_and_no_report()
    {
        // Here hp changes in every frame but is private, and the public maxHp is only read. The
        // result is not filtered by id, so any other diagnostic of the generator would fail the
        // test as well.
        var diagnostics = GeneratorRun.Diagnostics("""
            using Holdout.Engine.Scenes;
            public sealed partial class Still : Behaviour
            {
                public int maxHp = 10;
                private int hp;
                protected override void OnCreate() => hp = maxHp;
                protected override void OnFrame() => hp--;
            }
            """);
        Assert.Empty(diagnostics);
    }
}
