namespace VavezIveva.Engine;

/// <summary>One orbit of the free-look rig: a circle around the follow target, this high above it and this wide.</summary>
public sealed class FreeLookOrbit
{
    public float height;
    public float radius = 5f;

    public FreeLookOrbit()
    {
    }

    public FreeLookOrbit(float height, float radius)
    {
        this.height = height;
        this.radius = radius;
    }
}
