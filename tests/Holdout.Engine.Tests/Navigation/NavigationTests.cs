/*
 * Checks paths on a baked walkability grid and the agents that follow them. Grid places obstacles
 * and bakes a square of 20 by 20 around the origin; Agent adds a walker to the same scene. The
 * path tests question the grid directly, while the agent tests set a destination, step the game
 * and look at where the agent stands. A step is a sixtieth of a second, so an agent at speed 3
 * covers about 0.05 per step, which is what the step counts are based on.
 */
using System.Numerics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>
    /// Obstacles go into the scene before the bake, so that it can take them in. With no boxes the
    /// whole square is open ground.
    /// </summary>
    private static NavigationGrid Grid(TestGame t, params (Vector3 Centre, Vector3 Size)[] boxes)
    {
        foreach (var (centre, size) in boxes)
        {
            var obj = t.Scene.CreateObject("obstacle");
            obj.Node.Position = centre;
            obj.AddBehaviour<NavObstacle>(o => o.size = size);
        }
        var grid = t.Scene.GetSystem<NavigationGrid>();
        grid.Bake(new Vector3(-10, 0, -10), new Vector3(10, 0, 10), cellSize: 0.25f);
        return grid;
    }

    /// <summary>
    /// Two agents of the default radius touch at 0.8 between centres, the figure behind the
    /// distances checked below.
    /// </summary>
    private static NavigationAgent Agent(TestGame t, Vector3 at, float radius = 0.4f)
    {
        var obj = t.Scene.CreateObject("agent");
        obj.Node.Position = at;
        return obj.AddBehaviour<NavigationAgent>(a => { a.speed = 3f; a.radius = radius; });
    }

    [Fact]
    public void A_path_goes_around_an_obstacle_in_straight_visible_legs()
    {
        using var t = new TestGame();
        var grid = Grid(t, (Vector3.Zero, new Vector3(6, 1, 1)));
        var path = new List<Vector3>();

        Assert.Equal(PathStatus.Complete, grid.FindPath(new Vector3(0.5f, 0, -5), new Vector3(0.5f, 0, 5), path));

        Assert.Equal(new Vector3(0.5f, 0, 5), path[^1]);
        // The box ends at x = 3, and a corner must keep the agent's radius clear of it. The 0.3
        // allows for a little more than one cell of 0.25.
        Assert.Contains(path, p => MathF.Abs(p.X) > 3f + grid.AgentRadius - 0.3f);
        Assert.InRange(path.Count, 2, 4);
        // The path does not hold its starting point, so the first leg is checked from here.
        var from = new Vector3(0.5f, 0, -5);
        foreach (var corner in path)
        {
            Assert.True(grid.HasLineOfSight(from, corner), $"leg {from} → {corner} crosses the obstacle");
            from = corner;
        }
    }

    [Fact]
    public void Unreachable_or_blocked_goals_give_a_partial_path_to_the_nearest_reachable_point()
    {
        using var t = new TestGame();
        // The first box is 30 wide on a grid of 20, so there is no way round it. The second stands
        // free and serves as a blocked goal.
        var grid = Grid(t, (new Vector3(0, 0, 2), new Vector3(30, 1, 1)), (new Vector3(0, 0, -5), new Vector3(2, 1, 2)));
        var path = new List<Vector3>();

        Assert.Equal(PathStatus.Partial, grid.FindPath(new Vector3(0, 0, -8), new Vector3(0, 0, 8), path));
        Assert.True(grid.IsWalkable(path[^1]));
        // The wall's near face is at z = 1.5. The path must end before it by the agent's radius,
        // give or take a cell.
        Assert.InRange(path[^1].Z, 0f, 2f - 0.5f - grid.AgentRadius + 0.3f);

        // Here the goal lies inside the box, whose faces are 1 from its centre, so the end must be
        // at least that far away.
        Assert.Equal(PathStatus.Partial, grid.FindPath(new Vector3(5, 0, -5), new Vector3(0, 0, -5), path));
        Assert.True(grid.IsWalkable(path[^1]));
        Assert.InRange(Vector3.Distance(path[^1], new Vector3(0, 0, -5)), 1f, 1f + grid.AgentRadius + 0.4f);
    }

    [Fact]
    public void Obstacles_can_take_their_footprint_from_their_solid_colliders()
    {
        using var t = new TestGame();
        var wall = t.Scene.CreateObject("wall");
        // Turned a quarter, the box that is 6 long in its own X lies along the world's Z.
        wall.Node.EulerAngles = new Vector3(0, 90, 0);
        wall.AddBehaviour<Holdout.Engine.Physics.BoxCollider>(b => b.size = new Vector3(6, 1, 1));
        // A trigger is not solid. If it counted, its radius of 3 would also block the point at x =
        // 2 that is checked below.
        wall.AddBehaviour<Holdout.Engine.Physics.BallCollider>(s => { s.radius = 3f; s.isTrigger = true; });
        wall.AddBehaviour<NavObstacle>(o => o.useColliders = true);
        var grid = t.Scene.GetSystem<NavigationGrid>();
        grid.Bake(new Vector3(-10, 0, -10), new Vector3(10, 0, 10), cellSize: 0.25f);

        // Blocked only if the bake respects the rotation: unturned, the box would reach just 0.5
        // in Z.
        Assert.False(grid.IsWalkable(new Vector3(0, 0, 2.5f)));
        Assert.True(grid.IsWalkable(new Vector3(2f, 0, 0)));
        Assert.False(grid.HasLineOfSight(new Vector3(-3, 0, 0), new Vector3(3, 0, 0)));
    }

    [Fact]
    public void An_agent_walks_around_the_obstacle_arrives_and_stays()
    {
        using var t = new TestGame();
        var grid = Grid(t, (Vector3.Zero, new Vector3(6, 1, 1)));
        var agent = Agent(t, new Vector3(0.5f, 0, -5));
        Assert.True(agent.SetDestination(new Vector3(0.5f, 0, 5)));

        // The way round is about 12 long, some 240 steps, so 300 leave a margin. The position is
        // checked at each step, as a cut corner would not show at the end.
        for (var frame = 0; frame < 300 && !agent.HasArrived; frame++)
        {
            t.Step();
            Assert.True(grid.IsWalkable(agent.Node.Position), $"agent entered the obstacle at {agent.Node.Position}");
        }
        Assert.True(agent.HasArrived);
        Assert.True(Vector3.Distance(agent.Node.Position, new Vector3(0.5f, 0, 5)) < 0.06f);
        var settled = agent.Node.Position;
        t.Step(30);
        // Exact equality: an agent that has arrived must not creep or tremble.
        Assert.Equal(settled, agent.Node.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void A_stopped_agent_stays_and_walks_on_when_released()
    {
        using var t = new TestGame();
        Grid(t);
        var agent = Agent(t, new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        t.Step(20);
        agent.isStopped = true;
        var held = agent.Node.Position;
        t.Step(60);
        Assert.Equal(held, agent.Node.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Stopping is a pause: the path is kept, so no new destination is needed to go on.
        Assert.True(agent.HasPath);

        agent.isStopped = false;
        t.Step(240);
        Assert.True(agent.HasArrived);
    }

    [Fact]
    public void Agents_sent_to_one_point_end_side_by_side_and_turn_where_they_walk()
    {
        using var t = new TestGame();
        Grid(t);
        var a = Agent(t, new Vector3(-4, 0, 0.1f));
        var b = Agent(t, new Vector3(-4.2f, 0, -0.1f));
        a.SetDestination(new Vector3(4, 0, 0));
        b.SetDestination(new Vector3(4, 0, 0));
        t.Step(30);
        // Within about 18 degrees of the walking direction. An unturned object faces +Z, so the
        // agent must have turned.
        Assert.True(Vector3.Dot(a.Node.Forward, Vector3.UnitX) > 0.95f);

        t.Step(300);
        Assert.True(a.HasArrived && b.HasArrived);
        // Both want the same point but cannot share it. Arrival therefore has to count for an
        // agent kept off its end by the other.
        Assert.True(Vector3.Distance(a.Node.Position, b.Node.Position) > 0.7f);
    }

    /// <summary>
    /// Held back at the end of the path by a neighbour standing there, an agent has arrived only
    /// for as long as the neighbour stays: once it has gone, the agent walks on to the end; and an
    /// agent pushed well off its end walks back to it.
    /// </summary>
    [Fact]
    public void An_agent_held_back_near_its_end_walks_on_when_the_neighbour_has_gone()
    {
        using var t = new TestGame();
        Grid(t);
        var end = new Vector3(4, 0, 0);
        var front = Agent(t, end);
        front.SetDestination(end);
        // A stopped agent does not give way, so the end stays occupied.
        front.isStopped = true;
        var held = Agent(t, new Vector3(-4, 0, 0));
        held.SetDestination(end);
        t.Step(240);
        Assert.True(held.HasArrived);
        // About the 0.8 at which the two touch, and well short of the end itself.
        Assert.InRange(Vector3.Distance(held.Node.Position, end), 0.75f, 1f);

        front.Object.Remove();
        t.Step(60);
        Assert.True(held.HasArrived);
        Assert.True(Vector3.Distance(held.Node.Position, end) < 0.06f, $"it stands at {held.Node.Position}");

        // Two units off takes some 40 steps to walk back, with no new call to SetDestination.
        held.Node.Position = end + new Vector3(0, 0, 2);
        t.Step(60);
        Assert.True(Vector3.Distance(held.Node.Position, end) < 0.06f, $"it stands at {held.Node.Position}");
    }

    /// <summary>
    /// Pushed into a notch between two obstacles by a neighbour standing against it, an agent whose
    /// leg now runs into an obstacle takes a fresh path from where it stands and walks round.
    /// </summary>
    [Fact]
    public void An_agent_pushed_into_a_notch_finds_a_fresh_path_out()
    {
        using var t = new TestGame();
        // The first box has its right face at x = -0.5 and the second its upper face at z = -0.5.
        // Together they form an inner corner, open towards +X and +Z.
        var grid = Grid(t, (new Vector3(-1, 0, 1), new Vector3(1, 1, 2)), (new Vector3(1, 0, -1), new Vector3(4, 1, 1)));
        var end = new Vector3(0.5f, 0, -5);
        var agent = Agent(t, new Vector3(5, 0, 3));
        agent.SetDestination(end);
        // Round the obstacles' corner, with the end itself ahead.
        for (var frame = 0; frame < 300 && agent.RemainingCorners.Length > 1; frame++) t.Step();
        var notch = new Vector3(0.05f, 0, 0.05f);
        // Guards the setup: the spot is free, but a step of 0.3 to the left or down is not.
        Assert.True(grid.IsWalkable(notch) && !grid.IsWalkable(notch - new Vector3(0.3f, 0, 0)) && !grid.IsWalkable(notch - new Vector3(0, 0, 0.3f)));
        Assert.False(grid.HasLineOfSight(notch, end));
        // Moved by hand, the agent still has its old path, whose last leg now runs through the
        // second box.
        agent.Node.Position = notch;
        // Its centre is about 0.78 away, just under the touching distance of 0.8, so it presses
        // the agent into the corner.
        var neighbour = Agent(t, notch + new Vector3(0.55f, 0, 0.55f));
        neighbour.SetDestination(neighbour.Node.Position);
        neighbour.isStopped = true;

        t.Step(600);
        Assert.True(agent.HasArrived, $"it stands at {agent.Node.Position}");
        Assert.True(Vector3.Distance(agent.Node.Position, end) < 0.06f);
    }

    /// <summary>
    /// The ways in which two standing agents can come to overlap, one for each case of the test
    /// below.
    /// </summary>
    public enum Meeting { AcrossACellBorder, TeleportedOntoAnother, LargerAgentAddedLater, FarFromTheGrid }

    /// <summary>
    /// Standing agents that overlap are pushed apart however they came to overlap: placed on two
    /// sides of a neighbour cell's border, moved onto each other by other code, joined by a much larger
    /// agent after the first frame, or standing far off the walkable grid.
    /// </summary>
    [Theory]
    [InlineData(Meeting.AcrossACellBorder)]
    [InlineData(Meeting.TeleportedOntoAnother)]
    [InlineData(Meeting.LargerAgentAddedLater)]
    [InlineData(Meeting.FarFromTheGrid)]
    public void Overlapping_agents_are_pushed_apart(Meeting meeting)
    {
        using var t = new TestGame();
        Grid(t);
        // Others stand about, so that the crowd is not just the pair.
        for (var i = 0; i < 12; i++) Agent(t, new Vector3(-8f + i * 1.2f, 0, -6f));
        var a = Agent(t, meeting == Meeting.FarFromTheGrid ? new Vector3(300.1f, 0, -200f) : new Vector3(0.1f, 0, 3f));
        NavigationAgent b;
        switch (meeting)
        {
            case Meeting.AcrossACellBorder:
                b = Agent(t, a.Node.Position + new Vector3(-0.5f, 0, 0));
                break;
            case Meeting.TeleportedOntoAnother:
                b = Agent(t, new Vector3(6f, 0, 6f));
                t.Step(5);
                b.Node.Position = a.Node.Position + new Vector3(0.3f, 0, 0.2f);
                // Standing stopped, it does not give way: the other one has to find it.
                b.isStopped = true;
                break;
            case Meeting.LargerAgentAddedLater:
                t.Step(5);
                // The reach is now 0.4 + 2.4 = 2.8. At 2.65 the pair overlaps, though far beyond
                // the 0.8 that matters between the agents present until now.
                b = Agent(t, a.Node.Position + new Vector3(2.65f, 0, 0), radius: 2.4f);
                break;
            default:
                b = Agent(t, a.Node.Position + new Vector3(0.2f, 0, 0.4f));
                break;
        }
        var reach = a.radius + b.radius;
        // Checks the starting point, as a pair already apart would pass without any pushing. The
        // larger agent only just qualifies: 2.65 against 2.66.
        Assert.True(Vector3.Distance(a.Node.Position, b.Node.Position) < reach * 0.95f);

        t.Step(60);

        // Neither agent has a destination, so the distance can only come from the pushing. Five
        // per cent of overlap may remain.
        Assert.True(Vector3.Distance(a.Node.Position, b.Node.Position) > reach * 0.95f,
            $"{Vector3.Distance(a.Node.Position, b.Node.Position)} apart, reach {reach}");
    }

    [Fact]
    public void A_removed_agent_never_moves_again()
    {
        using var t = new TestGame();
        Grid(t);
        var agent = Agent(t, new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        t.Step(20);
        var at = agent.Node.Position;
        // Removes only the behaviour. The object stays in the scene, so its position can still be
        // read and compared.
        agent.Remove();

        // A removed agent refuses a destination by returning false, not by throwing, and the grid
        // no longer lists it.
        Assert.False(agent.SetDestination(new Vector3(-5, 0, 0)));
        t.Step(60);
        Assert.Equal(at, agent.Node.Position);
        Assert.DoesNotContain(agent, t.Scene.GetSystem<NavigationGrid>().Agents);
    }
}
