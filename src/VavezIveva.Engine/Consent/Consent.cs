namespace VavezIveva.Engine;

/// <summary>The consent service the game talks to: the local dialog unless another is put in its place.</summary>
public static class Consent
{
    private static readonly object Gate = new();
    private static IConsentService? _service;

    public static IConsentService Service
    {
        get
        {
            lock (Gate) return _service ??= new LocalConsentService();
        }
        set
        {
            lock (Gate) _service = value;
        }
    }
}
