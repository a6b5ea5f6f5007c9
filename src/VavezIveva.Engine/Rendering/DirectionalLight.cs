namespace VavezIveva.Engine;

/// <summary>The scene's one sun: light shines along the object's forward axis.</summary>
public sealed class DirectionalLight : Behaviour
{
    public Color color = Color.White;
    public float intensity = 1f;
    public float ambient = 0.35f;
}
