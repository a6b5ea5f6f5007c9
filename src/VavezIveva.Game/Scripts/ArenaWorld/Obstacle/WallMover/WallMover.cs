using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// A three-wall obstacle; as a copy starts it opens the entrance of one wall chosen at random.
/// Each wall's child 0 is its entrance and child 1 its closed part.
/// </summary>
public sealed class WallMover : Behaviour
{
    public GameObject? wallOne;
    public GameObject? wallTwo;
    public GameObject? wallThree;

    protected override void Start()
    {
        switch (RandomNumbers.Below(3))
        {
            case 0: EnableEntrance(wallOne); break;
            case 1: EnableEntrance(wallTwo); break;
            default: EnableEntrance(wallThree); break;
        }
    }

    private static void EnableEntrance(GameObject? wall)
    {
        if (!wall || wall!.Transform.ChildCount < 2) return;
        wall.Transform.GetChild(0).GameObject.SetActive(true);
        wall.Transform.GetChild(1).GameObject.SetActive(false);
    }
}
