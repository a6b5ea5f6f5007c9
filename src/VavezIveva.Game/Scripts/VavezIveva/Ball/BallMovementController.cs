using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Turns the first finger into play, once per physics step: the first touch after the main menu's
/// touch zone was touched starts the run, a swipe pushes the ball the way the finger went as seen
/// from the camera, a lifted finger brakes the ball, and while a helper drone carries the ball it
/// sits at the drone and every touch is ignored.
/// </summary>
public sealed class BallMovementController : Behaviour
{
    /// <summary>Above this share of the screen height a touch belongs to the top bar, not to the ball.</summary>
    private const float TopBarShare = 0.8f;
    private const float BrakeFactor = 0.75f;

    /// <summary>
    /// Past the finish line the ball is let roll out gently instead: from top speed it comes to rest
    /// about two metres on, where the player sees it settle behind the line.
    /// </summary>
    private const float RollOutFactor = 0.9f;
    private const float StopBelow = 0.1f;

    private Vector2 startTouchPosition;
    private Vector2 endTouchPosition;
    private Rigidbody? rb;

    /// <summary>Force per unit of swipe direction.</summary>
    public float forceMultiplier = 500f;

    /// <summary>Cap on the magnitude of the swipe force.</summary>
    public float maxForce = 100f;

    /// <summary>
    /// Ground speed up to which a swipe speeds the ball up. A held drag levels off here instead of
    /// growing without end, so the ball stays steerable; the swipe still turns a ball at this speed.
    /// A ball thrown faster by a course element keeps its speed: the swipe only never adds to it.
    /// </summary>
    public float maxSpeed = 10f;

    private Camera? mainCamera;
    private GameObject? helperDrone;
    private GameObject? airHelperDrone;

    /// <summary>Set by the ground drone's flight while it carries the ball.</summary>
    public bool followHelperDrone;

    /// <summary>Set by the air drone's flight while it carries the ball.</summary>
    public bool followAirHelperDrone;

    protected override void Awake()
    {
        // The player's ball must never doze off: the camera, the rescues and the course read its
        // motion every frame, and it must answer a swipe on the very step it comes.
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.canSleep = false;
    }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        mainCamera = FindCamera();
        helperDrone = GameObject.FindWithTag("HelperDrone");
        airHelperDrone = GameObject.FindWithTag("AirHelperDrone");
    }

    private Rigidbody? Body => EngineObject.IsAlive(rb) ? rb : rb = GetComponent<Rigidbody>();

    private Camera? MainCamera => EngineObject.IsAlive(mainCamera) ? mainCamera : mainCamera = FindCamera();

    private GameObject? HelperDrone => EngineObject.IsAlive(helperDrone) ? helperDrone : helperDrone = GameObject.FindWithTag("HelperDrone");

    private GameObject? AirHelperDrone => EngineObject.IsAlive(airHelperDrone) ? airHelperDrone : airHelperDrone = GameObject.FindWithTag("AirHelperDrone");

    private static Camera? FindCamera() => GameObject.FindWithTag("MainCamera")?.GetComponent<Camera>();

    protected override void FixedUpdate()
    {
        if (followHelperDrone) HoldAt(HelperDrone);
        if (followAirHelperDrone) HoldAt(AirHelperDrone);

        var flags = GlobalContainer.Instance;
        // Past the finish line the run is over: the ball comes to rest behind the line whatever the
        // finger does, instead of rolling on off the course while the win screen is up.
        if (flags.isStageWon)
        {
            Brake(RollOutFactor, spinToo: true);
            return;
        }
        if (flags.isMovementBlocked || flags.isOutOfEnergy || !flags.isInTouchZone) return;

        bool touching = Input.TouchCount > 0;
        // During a run the top of the screen belongs to the in-game screen's hearts and buttons; a finger there is not steering.
        if (flags.hasGameStarted && touching && Input.GetTouch(0).Position.Y > TopBarShare * Screen.Height) return;
        // Before the run a finger on a selected interface element is pressing a button, not starting the run.
        if (!flags.hasGameStarted && touching && PointerTargets.PointerOverElement)
        {
            var selected = PointerTargets.CurrentSelected;
            if (selected is not null && selected.CompareTag("UI")) return;
        }
        if (followHelperDrone || followAirHelperDrone) return;

        if (touching)
        {
            if (flags.isShowingObstacleButton)
            {
                EventManager.OnEnableSkipObstacleButton.Invoke(false);
                flags.isShowingObstacleButton = false;
            }
            if (!flags.hasGameStarted)
            {
                flags.hasGameStarted = true;
                EventManager.OnShowAndHideMainMenu.Invoke(false);
            }
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began)
            {
                startTouchPosition = touch.Position;
            }
            else if (touch.Phase == TouchPhase.Moved)
            {
                endTouchPosition = touch.Position;
                AddVelocityBasedOnSwipe();
            }
            return;
        }

        Brake(BrakeFactor, spinToo: false);
    }

    private void HoldAt(GameObject? drone)
    {
        var body = Body;
        if (body is null || drone is null) return;
        body.Position = drone.Transform.Position;
        body.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Pushes the ball the way the finger went since it touched down, turned by the camera's yaw.
    /// Only the direction counts: every swipe pushes equally hard.
    /// </summary>
    private void AddVelocityBasedOnSwipe()
    {
        var body = Body;
        var cam = MainCamera;
        if (body is null || cam is null) return;

        var delta = endTouchPosition - startTouchPosition;
        float x = delta.X / Math.Max(1, cam.PixelWidth);
        float y = delta.Y / Math.Max(1, cam.PixelHeight);
        var flat = new Vector3(x, 0f, y);
        float length = flat.Length();
        var direction = length > 1e-5f ? flat / length : Vector3.Zero;

        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, cam.Yaw * MathX.Deg2Rad);
        var force = Vector3.Transform(direction * forceMultiplier, yaw);
        float magnitude = force.Length();
        if (magnitude > maxForce) force *= maxForce / magnitude;
        body.AddForce(WithinTopSpeed(body, force), ForceMode.Force);
    }

    /// <summary>
    /// The part of a ground-plane push that keeps the ball's ground speed within <see cref="maxSpeed"/>,
    /// or within its present speed when something else already made it faster. The push still turns
    /// the ball's heading at that speed, so steering at top speed works.
    /// </summary>
    private Vector3 WithinTopSpeed(Rigidbody body, Vector3 force)
    {
        float step = Time.FixedDeltaTime;
        if (step <= 0f || body.mass <= 0f) return force;
        var v = body.Velocity;
        var ground = new Vector2(v.X, v.Z);
        var after = ground + new Vector2(force.X, force.Z) * (step / body.mass);
        float limit = MathF.Max(ground.Length(), maxSpeed);
        float speed = after.Length();
        if (speed <= limit) return force;
        after *= limit / speed;
        var change = (after - ground) * (body.mass / step);
        return new Vector3(change.X, force.Y, change.Y);
    }

    /// <summary>
    /// With no finger down the ball slows on the ground plane; falling and rising are left alone.
    /// <paramref name="spinToo"/> also takes the spin away, so that a ball being brought to rest does
    /// not roll on from its own spin.
    /// </summary>
    private void Brake(float factor, bool spinToo)
    {
        var body = Body;
        if (body is null) return;
        if (spinToo)
        {
            var spin = body.AngularVelocity;
            body.AngularVelocity = spin.LengthSquared() < StopBelow * StopBelow ? Vector3.Zero : spin * factor;
        }
        var v = body.Velocity;
        v.X *= factor;
        v.Z *= factor;
        if (MathF.Abs(v.X) < StopBelow && MathF.Abs(v.Z) < StopBelow)
        {
            v.X = 0f;
            v.Z = 0f;
        }
        body.Velocity = v;
    }

    /// <summary>A flight may bind this instead of writing the field; bound calls reach private operations too.</summary>
    private void SetFollowHelperDrone(bool follow) => followHelperDrone = follow;
}
