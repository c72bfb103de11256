/*
 * Advances the physics by one tick. Pending structural changes are rebuilt first, so that moved
 * transforms are pushed onto shapes that exist; Jitter then steps, awake dynamic poses are copied
 * back to their transforms, and contacts and triggers are reported from the settled poses. Pose
 * stamps decide direction: a stamp that differs from the recorded one means the game moved the
 * object, and its transform overrides the simulation.
 */
using Jitter2;
using Jitter2.Collision.Shapes;

namespace Veltrane.Platform.Physics;

/// <summary>One fixed step: push moved transforms into Jitter, step it, pull dynamic poses back, then report events.</summary>
public sealed partial class PhysicsWorld
{
    internal void Step(float dt)
    {
        StepCount++;
        if (_disposed)
        {
            return;
        }

        if (_structureDirty)
        {
            Rebuild();
        }

        // Returning before World is read keeps a scene without physics objects from creating a
        // Jitter world.
        if (_colliderList.Count == 0 && _bodyList.Count == 0)
        {
            ReportTriggers();
            return;
        }

        var world = World;

        PushTransforms();
        world.Gravity = PhysicsMath.ToJ(Gravity);
        // Emptied once per step rather than per substep, because the PostSubStep handler runs
        // after both substeps.
        _pushed.Clear();
        _pushedOrder.Clear();
        world.Step(dt, false);
        PullTransforms();

        FindNewContacts();
        ReportContacts();
        ReportTriggers();
    }

    private World CreateWorld()
    {
        var world = new World
        {
            SubstepCount = 2,
            NarrowPhaseFilter = new UprightContactFilter(),
        };
        world.PostSubStep += NotePushedPairs;
        return world;
    }

    private void PushTransforms()
    {
        foreach (var b in _bodyList)
        {
            var t = b.Component.Transform;
            var stamp = t.ChainStamp();
            // Resting on an unchanged stamp leaves Jitter's own position alone; writing every step
            // would overwrite it needlessly.
            if (stamp != b.PoseStamp)
            {
                b.PoseStamp = stamp;
                b.Body.Position = PhysicsMath.ToJ(t.Position);
                b.Body.Orientation = PhysicsMath.ToJ(t.Rotation);
            }
        }

        var rebuild = false;
        foreach (var proxy in _colliderList)
        {
            if (proxy.Shape is null)
            {
                continue;
            }

            var t = proxy.Collider.Transform;
            // Level geometry is re-posed in place; its box is resized only when the scaled size
            // really differs.
            if (proxy.StaticBody is { } sb)
            {
                var stamp = t.ChainStamp();
                if (stamp != proxy.PoseStamp)
                {
                    proxy.PoseStamp = stamp;
                    proxy.Collider.GetLocalBox(out var center, out var size);
                    var wanted = PhysicsMath.ToJ(PhysicsMath.SafeSize(size * t.LossyScale));
                    if (proxy.Shape is BoxShape box && box.Size != wanted)
                    {
                        box.Size = wanted;
                    }

                    sb.Position = PhysicsMath.ToJ(t.TransformPoint(center));
                    sb.Orientation = PhysicsMath.ToJ(t.Rotation);
                }
            }
            else if (proxy.Owner is { } owner && t.ChainStamp(owner.Component.Transform) != proxy.PoseStamp)
            {
                // A child collider moved on its body: rebuild the compound.
                proxy.GeometryDirty = true;
                rebuild = true;
            }
        }

        // One rebuild serves all flagged proxies, and BuildShape renews their stamps so they do
        // not rebuild again next step.
        if (rebuild)
        {
            Rebuild();
        }
    }

    private void PullTransforms()
    {
        foreach (var b in _bodyList)
        {
            if (b.Component.IsKinematic || !b.Body.IsActive)
            {
                continue;
            }

            var t = b.Component.Transform;
            t.Position = PhysicsMath.ToV(b.Body.Position);
            t.Rotation = PhysicsMath.ToQ(b.Body.Orientation);
            // Stamped after the write, or the next PushTransforms would take this pose for a
            // teleport.
            b.PoseStamp = t.ChainStamp();
        }
    }
}
