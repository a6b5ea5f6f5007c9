using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>
/// Finds, for a <see cref="DrawNearestChildOnly"/> group, the child nearest to the camera: the one
/// whose box around its shapes is closest. Each child's box is measured when first seen and then
/// one child a frame is measured again, so moving pieces are followed without walking every place
/// of the scene every frame.
/// </summary>
public sealed class NearestChildPicker
{
    private sealed class GroupState
    {
        public Vector3[] Min = Array.Empty<Vector3>();
        public Vector3[] Max = Array.Empty<Vector3>();
        public int Next;
    }

    private readonly Dictionary<DrawNearestChildOnly, GroupState> _groups = new();

    /// <summary>The child of <paramref name="group"/> nearest to <paramref name="eye"/> (null when it has none active).</summary>
    public Transform? Pick(DrawNearestChildOnly group, Vector3 eye)
    {
        var t = group.Transform;
        int n = t.ChildCount;
        if (n == 0) return null;
        if (!_groups.TryGetValue(group, out var state))
        {
            // A new group comes with a newly loaded scene: the groups of the old one are gone.
            foreach (var old in _groups.Keys)
            {
                if (old.IsDestroyed) _groups.Remove(old);
            }
            state = new GroupState();
            _groups[group] = state;
        }
        if (state.Min.Length != n)
        {
            state.Min = new Vector3[n];
            state.Max = new Vector3[n];
            for (int i = 0; i < n; i++) Measure(t.GetChild(i), out state.Min[i], out state.Max[i]);
            state.Next = 0;
        }
        else
        {
            int i = state.Next;
            Measure(t.GetChild(i), out state.Min[i], out state.Max[i]);
            state.Next = (i + 1) % n;
        }

        Transform? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy) continue;
            var closest = Vector3.Clamp(eye, state.Min[i], state.Max[i]);
            float d = Vector3.DistanceSquared(eye, closest);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = child;
            }
        }
        return best;
    }

    /// <summary>The box around every shape under <paramref name="root"/>; its position when it has none.</summary>
    public static void Measure(Transform root, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        Grow(root, ref min, ref max);
        if (min.X > max.X) min = max = root.Position;
    }

    private static void Grow(Transform t, ref Vector3 min, ref Vector3 max)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer r || r.IsDestroyed) continue;
            var (center, half) = SceneRenderer.BoxOf(r);
            min = Vector3.Min(min, center - half);
            max = Vector3.Max(max, center + half);
        }
        for (int i = 0; i < t.ChildCount; i++) Grow(t.GetChild(i), ref min, ref max);
    }
}
