using Jitter2.Collision;
using Jitter2.LinearMath;

namespace VavezIveva.Engine;

/// <summary>
/// A trigger volume's leaf in the tree of volumes: the box around it, where a moving collider asks
/// which volumes it may be in. Volumes only move in that tree when code moves them.
/// </summary>
internal sealed class TriggerVolume : IDynamicTreeProxy
{
    public TriggerVolume(Collider collider) => Collider = collider;

    public readonly Collider Collider;

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => Collider.TriggerBox;
}
