using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Feedbacks;

/// <summary>A component whose operations a sequence binds by name; it notes each call with the game time.</summary>
public sealed class CallRecorder : Behaviour
{
    public float speed;

    public List<(string What, float At)> Calls { get; } = new();

    public void Mark(string what) => Calls.Add((what, Time.TimeSinceStart));

    public void Ping() => Calls.Add(("ping", Time.TimeSinceStart));

    // Private, as a component's own shot operation that only its sequences call.
    private void Shot(FeedbackEvent gameEvent) => Calls.Add(("shot:" + gameEvent.name, Time.TimeSinceStart));
}
