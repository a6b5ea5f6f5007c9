using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The bully-ball arena: every entry of the ball sends a new bully ball after it. Only the latest
/// one is remembered, and only it is removed at the outer trigger.
/// </summary>
public sealed class ObstacleBullyBallArena : Behaviour
{
    public GameObject? bullyBallTemplate;
    public GameObject? bullyBallSpawnPoint;
    public GameObject? bullyBall;

    protected override void Start() => bullyBall = null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (!bullyBallTemplate || !bullyBallSpawnPoint) return;
        var spawn = bullyBallSpawnPoint!.Transform;
        bullyBall = Instantiate(bullyBallTemplate!, spawn.Position, spawn.Rotation);
        // The copy plays its own sequence; here it only learns whom to face.
        var sequence = bullyBall.GetComponent<FeedbackPlayer>();
        if (sequence?.GetFeedback(ObstacleBoxingBallInit.LookAtLabel) is LookAtFeedback lookAt)
            lookAt.lookAtTarget = other.Transform;
    }

    public void RemoveBullyBall()
    {
        if (bullyBall) Destroy(bullyBall);
    }
}
