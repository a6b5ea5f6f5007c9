using System.Collections;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The touch bomb's fuse: the ball's first touch lights it (the bomb's own sequence plays) and the
/// blast is tried once, two seconds later. It never re-arms.
/// </summary>
public sealed class BombTrigger : Behaviour
{
    public ExplosionTrigger? explosionTrigger;
    private float timeToExplode = 2f;
    private GameObject? parent;
    private bool isTriggered;

    public bool IsTriggered => isTriggered;

    protected override void Start() => parent = Transform.Parent?.GameObject;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || isTriggered) return;
        isTriggered = true;
        var effects = parent ? parent!.GetComponent<FeedbackPlayer>() : null;
        if (!effects) return;
        effects!.PlayFeedbacks();
        StartCoroutine(Explode());
    }

    private IEnumerator Explode()
    {
        yield return new WaitForSeconds(timeToExplode);
        if (explosionTrigger) explosionTrigger!.Explode();
    }
}
