/*
 * Lets one zombie walk from z 30 for 40 seconds and writes its position, agent state and attack
 * count every second; it makes no assertions itself, so the result is the printed log.
 */
using System.Numerics;
using Holdout.Game.Enemies;
using Xunit;

namespace Holdout.Game.Tests.Enemies;

public sealed class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Walk()
    {
        using var level = new ZombieLevel();
        var e = level.Spawn(EnemyType.Green, new Vector3(0f, 0f, 30f));
        var attacks = 0;
        e.EnemyAttack += _ => attacks++;
        for (var i = 0; i < 40; i++)
        {
            level.StepSeconds(1f);
            output.WriteLine($"{i} {e.Node.Position} stopped={e.agent.isStopped} speed={e.agent.speed} attacks={attacks} status={e.agent.PathStatus}");
        }
    }
}
