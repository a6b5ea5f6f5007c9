using System.Numerics;

namespace VavezIveva.Engine;

/// <summary>
/// A follow-camera rig: the camera circles its follow target on one of three orbits (low, middle,
/// high) blended by <see cref="YAxisValue"/> from 0 to 1, and looks at its target.
/// <para>
/// The player never turns the camera by hand (the mouse is the finger), so the heading is lazy: each
/// update keeps the camera on the side of the target where it already is, and only its distance and
/// height are pulled toward the orbit. When the target moves the camera trails behind it. With
/// <see cref="headingReturn"/> set, the heading then swings back to where the camera was last put or
/// swung, so a sideways move of the target turns the view only for a moment. Extensions
/// (<see cref="FreeLookExtension"/> on the rig's object) may swing it elsewhere after each stage.
/// </para>
/// <para>
/// The pose is written after each frame to <see cref="outputCamera"/>'s object, or to the rig's own
/// object when no camera is set.
/// </para>
/// </summary>
public sealed class FreeLookCamera : Behaviour
{
    // Covers 99% of the distance in the damping time: -ln(0.01).
    private const float DampingRate = 4.60517f;

    public Transform? follow;
    public Transform? lookAt;
    public Camera? outputCamera;
    public Vector3 referenceUp = Vector3.UnitY;
    public float yAxisValue = 0.5f;

    public FreeLookOrbit lowOrbit = new(0.5f, 4f);
    public FreeLookOrbit middleOrbit = new(2.5f, 6f);
    public FreeLookOrbit highOrbit = new(6f, 5f);

    /// <summary>Seconds the camera takes to close (99% of) the gap to where its orbit wants it; 0 snaps.</summary>
    public float damping = 0.4f;

    /// <summary>
    /// Seconds the heading takes to swing (99% of the way) back to where it rests: the side of the
    /// target the camera was last put on, or swung to by an extension. A ball that dodges sideways then
    /// turns the view only for a moment, so "up the screen" stays along the course; 0 keeps the heading
    /// wholly lazy.
    /// </summary>
    public float headingReturn;

    private readonly List<FreeLookExtension> _extensions = new();

    // Unit vector on the orbit plane from the target to where the camera rests; zero until there is one.
    private Vector3 _restBack;
    private CameraState _state;
    private bool _hasState;

    /// <summary>The vertical axis: 0 the lowest orbit, 0.5 the middle, 1 the highest; a value beyond the range is held at its end.</summary>
    public float YAxisValue
    {
        get => Math.Clamp(yAxisValue, 0f, 1f);
        set => yAxisValue = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The state of the current camera update while it runs, else that of the last one.</summary>
    public CameraState State
    {
        get
        {
            if (!_hasState) _state = StateFromOutput();
            return _state;
        }
    }

    /// <summary>The transform the rig moves.</summary>
    public Transform Output => outputCamera ? outputCamera!.Transform : Transform;

    /// <summary>Height and radius of the orbit at a vertical axis value: low to middle over 0..0.5, middle to high over 0.5..1.</summary>
    public (float Height, float Radius) OrbitAt(float axis)
    {
        axis = Math.Clamp(axis, 0f, 1f);
        FreeLookOrbit a, b;
        float t;
        if (axis <= 0.5f)
        {
            a = lowOrbit;
            b = middleOrbit;
            t = axis * 2f;
        }
        else
        {
            a = middleOrbit;
            b = highOrbit;
            t = (axis - 0.5f) * 2f;
        }
        return (a.height + (b.height - a.height) * t, a.radius + (b.radius - a.radius) * t);
    }

    /// <summary>Puts the camera at a pose at once; the next update starts from there (keeping the heading it gives).</summary>
    public void ForceCameraPosition(Vector3 position, Quaternion rotation)
    {
        var cam = Output;
        cam.Position = position;
        cam.Rotation = rotation;
        _state = StateFromOutput();
        _state.Position = position;
        _state.Rotation = rotation;
        _hasState = true;
        Rest(position);
    }

    private void Rest(Vector3 cameraPosition)
    {
        var target = _state.Follow;
        if (target is null) return;
        var back = Flatten(cameraPosition - RenderPose.PositionOf(target), _state.ReferenceUp);
        if (back.LengthSquared() > 1e-8f) _restBack = Vector3.Normalize(back);
    }

    protected internal override void LateUpdate() => UpdateCamera(Time.DeltaTime);

    /// <summary>One camera update: body, aim, finalize, each followed by the extensions; then the pose is written.</summary>
    public void UpdateCamera(float deltaTime)
    {
        var output = Output;
        _state = StateFromOutput();
        _hasState = true;
        CollectExtensions();

        Body(deltaTime);
        var beforeExtensions = _state.Position;
        RunExtensions(CameraStage.Body, deltaTime);
        // An extension that swung the camera (a recentre) moves its resting side with it.
        if (Vector3.DistanceSquared(beforeExtensions, _state.Position) > 1e-10f) Rest(_state.Position);
        Aim();
        RunExtensions(CameraStage.Aim, deltaTime);
        RunExtensions(CameraStage.Finalize, deltaTime);

        output.SetPositionAndRotation(_state.Position, _state.Rotation);
    }

    private CameraState StateFromOutput()
    {
        var output = Output;
        var up = referenceUp.LengthSquared() > 1e-12f ? Vector3.Normalize(referenceUp) : Vector3.UnitY;
        return new CameraState
        {
            Position = output.Position,
            Rotation = output.Rotation,
            Follow = follow ? follow : null,
            LookAt = lookAt ? lookAt : (follow ? follow : null),
            ReferenceUp = up,
        };
    }

    private void Body(float dt)
    {
        var target = _state.Follow;
        if (target is null) return;
        var up = _state.ReferenceUp;
        var targetPos = RenderPose.PositionOf(target);

        // Heading: where the camera already is around the target, flattened onto the orbit plane.
        var back = Flatten(_state.Position - targetPos, up);
        if (back.LengthSquared() < 1e-8f)
        {
            back = Flatten(-target.Forward, up);
            if (back.LengthSquared() < 1e-8f) back = -Vector3.UnitZ;
        }
        back = Vector3.Normalize(back);
        if (headingReturn > 1e-4f)
        {
            if (_restBack == Vector3.Zero)
            {
                _restBack = back;
            }
            else if (dt > 0f)
            {
                // The camera itself swings round the target, so the return keeps its own pace
                // instead of waiting on the distance damping below.
                var turn = TurnToward(back, _restBack, up, 1f - MathF.Exp(-DampingRate * dt / headingReturn));
                _state.Position = targetPos + Vector3.Transform(_state.Position - targetPos, turn);
                back = Vector3.Normalize(Vector3.Transform(back, turn));
            }
        }

        var (height, radius) = OrbitAt(YAxisValue);
        var desired = targetPos + back * radius + up * height;
        if (damping <= 1e-4f)
        {
            _state.Position = desired;
        }
        else if (dt > 0f)
        {
            float k = 1f - MathF.Exp(-DampingRate * dt / damping);
            _state.Position += (desired - _state.Position) * k;
        }
    }

    /// <summary>A vector with its part along <paramref name="up"/> taken away: its shadow on the orbit plane.</summary>
    private static Vector3 Flatten(Vector3 v, Vector3 up) => v - up * Vector3.Dot(v, up);

    /// <summary>The turn about <paramref name="up"/> that carries a unit vector on the plane a share of the way to another.</summary>
    private static Quaternion TurnToward(Vector3 from, Vector3 to, Vector3 up, float share)
    {
        float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(from, to), up), Vector3.Dot(from, to));
        return Quaternion.CreateFromAxisAngle(up, angle * share);
    }

    private void Aim()
    {
        var target = _state.LookAt;
        if (target is null) return;
        var dir = RenderPose.PositionOf(target) - _state.Position;
        if (dir.LengthSquared() < 1e-10f) return;
        _state.Rotation = MathX.LookRotation(dir, _state.ReferenceUp);
    }

    private void CollectExtensions()
    {
        _extensions.Clear();
        GameObject.GetComponents(_extensions);
    }

    private void RunExtensions(CameraStage stage, float dt)
    {
        for (int i = 0; i < _extensions.Count; i++)
        {
            var e = _extensions[i];
            if (!e.IsActiveAndEnabled) continue;
            e.PostPipelineStage(this, stage, ref _state, dt);
        }
    }
}
