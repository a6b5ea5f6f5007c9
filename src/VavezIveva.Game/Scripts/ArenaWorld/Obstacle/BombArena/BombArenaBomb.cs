using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// A cannon-arena bomb: when it starts it picks a random landing point inside a four-cornered area
/// and flies there by its own sequence. The corners are the first four children of the area object,
/// in the order top-left, top-right, bottom-right, bottom-left.
/// </summary>
public sealed class BombArenaBomb : Behaviour
{
    public const string MoveFeedbackLabel = "MoveBombArea";

    public string? bombCoordinatesName;
    private GameObject? bombArea;
    private FeedbackPlayer? player;
    private Vector3 topLeft;
    private Vector3 topRight;
    private Vector3 bottomRight;
    private Vector3 bottomLeft;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(bombCoordinatesName)) return;
        bombArea = GameObject.Find(bombCoordinatesName);
        if (!bombArea) return;
        var area = bombArea!.Transform;
        if (area.ChildCount < 4) return;
        topLeft = area.GetChild(0).Position;
        topRight = area.GetChild(1).Position;
        bottomRight = area.GetChild(2).Position;
        bottomLeft = area.GetChild(3).Position;

        player = GetComponent<FeedbackPlayer>();
        if (!player) return;
        if (player!.GetFeedback(MoveFeedbackLabel) is not PositionFeedback move) return;
        move.destinationPosition = GetRandomPositionInBounds();
        player.PlayFeedbacks();
    }

    private Vector3 GetRandomPositionInBounds()
    {
        float u = RandomNumbers.Value();
        float v = RandomNumbers.Value();
        var top = topLeft + (topRight - topLeft) * u;
        var bottom = bottomLeft + (bottomRight - bottomLeft) * u;
        return top + (bottom - top) * v;
    }
}
