using System.Collections;
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Keeps the ball afloat: below the water line it is pushed up, once it is back at the line it is
/// held still and a life is lost, and a helper drone is called while lives remain.
/// </summary>
public sealed class BallFloating : Behaviour
{
    /// <summary>The ball's centre is in the water below this height.</summary>
    public const float WaterLine = 0.5f;

    /// <summary>A ball that somehow sinks this deep is stopped and pushed up harder.</summary>
    public const float Floor = -5f;

    /// <summary>How long a water rescue keeps further rescues (and life losses) away.</summary>
    public const float RescueLockSeconds = 10f;

    public Rigidbody? rigidbody;
    public float force = 40f;
    public bool inWater;

    private FreeLookCamera? freeLookRig;

    protected override void Start()
    {
        rigidbody = GetComponent<Rigidbody>();
        freeLookRig = GameObject.FindWithTag("FreeLookCamera")?.GetComponent<FreeLookCamera>();
    }

    /// <summary>Bound in the drones' flights: they clear it when they set the ball down at the respawn point.</summary>
    public void SetInWater(bool value) => inWater = value;

    protected override void FixedUpdate()
    {
        if (!rigidbody) rigidbody = GetComponent<Rigidbody>();
        if (!rigidbody) return;
        var body = rigidbody!;
        float y = body.Position.Y;
        // Once the stage is won the water only floats the ball: no life, no rescue, and no wet state
        // left over to start a rescue when the next stage places the ball.
        bool won = GlobalContainer.Instance.isStageWon;
        if (won) inWater = false;
        if (y < WaterLine)
        {
            inWater = !won;
            body.AddForce(Vector3.UnitY * force);
        }
        else if (inWater)
        {
            body.Velocity = Vector3.Zero;
            var flags = GlobalContainer.Instance;
            if (!flags.isCallingForBotHelp)
            {
                flags.isCallingForBotHelp = true;
                if (freeLookRig) freeLookRig!.YAxisValue = 0.5f;
                EventManager.OnPlayerLooseLife.Invoke();
                StartCoroutine(CallForBotHelp());
            }
        }
        if (y < Floor)
        {
            body.Velocity = Vector3.Zero;
            body.AddForce(Vector3.UnitY * force);
        }
    }

    private IEnumerator CallForBotHelp()
    {
        if (LivesHandler.Instance.GetLives() > 0) EventManager.OnCallForHelpBot.Invoke();
        yield return new WaitForSeconds(RescueLockSeconds);
        GlobalContainer.Instance.isCallingForBotHelp = false;
    }
}
