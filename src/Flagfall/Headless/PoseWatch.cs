using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game.Soldiers;

namespace Flagfall.App.Headless;

/// <summary>
/// Looks for soldiers and rigid bodies whose position is no longer finite. Each is counted once, however many
/// samples find it broken: the figure is how many things broke, not for how long.
/// </summary>
public sealed class PoseWatch
{
    readonly HashSet<Component> broken = new(ReferenceEqualityComparer.Instance);

    public int count => broken.Count;

    readonly List<Actor> actors = new();
    readonly List<Rigidbody> bodies = new();

    public void Sample()
    {
        World.FindObjectsOfType(false, actors);
        foreach (Actor actor in actors)
            if (!actor.Position().IsFinite()) broken.Add(actor);
        World.FindObjectsOfType(false, bodies);
        foreach (Rigidbody body in bodies)
            if (!body.position.IsFinite()) broken.Add(body);
        actors.Clear();
        bodies.Clear();
    }
}
