/*
 * Builds its world in code inside a headless host: a camera rig following one ball, and twenty
 * movers that each play a feedback sequence with a sound source and a particle burst. The
 * sequences are started during setup, so they are already under way when FrameMeasure begins its
 * warm-up. From then on Step only shifts the ball and runs one host frame.
 */
using System.Numerics;
using VavezIveva.Engine;

/// <summary>
/// Frame cost and allocation of the engine services: a free-look rig with an extension following a
/// moving target, looping feedback sequences, audio sources and particle bursts. Run as "services".
/// </summary>
internal static class ServicesBench
{
    private sealed class Nudge : FreeLookExtension
    {
        public override void PostPipelineStage(FreeLookCamera rig, CameraStage stage, ref CameraState state, float deltaTime)
        {
            // The state comes by reference, so the addition reaches the caller; the test limits it
            // to the Body stage.
            if (stage == CameraStage.Body) state.Position += new Vector3(0f, 0.001f, 0f);
        }
    }

    public static void Run(int frames = 6000)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var ball = world.CreateObject("Ball").Transform;
        var cam = world.CreateObject("Camera").AddComponent<Camera>();
        var rigObj = world.CreateObject("Rig");
        var rig = rigObj.AddComponent<FreeLookCamera>();
        rig.follow = ball;
        rig.outputCamera = cam;
        rigObj.AddComponent<Nudge>();

        for (int i = 0; i < 20; i++)
        {
            var obj = world.CreateObject("Mover" + i);
            var target = world.CreateObject("Target" + i).Transform;
            target.Position = new Vector3(i, 0, 5);
            var source = obj.AddComponent<AudioSource>();
            source.clip = "click";
            var burst = obj.AddComponent<ParticleBurst>();
            burst.count = 10;
            var player = obj.AddComponent<FeedbackPlayer>();
            player.feedbacks.Add(new PositionFeedback { fromCurrentPosition = true, destinationTransform = target, duration = 0.3f });
            player.feedbacks.Add(new RotationFeedback { fromCurrentRotation = true, destinationRotation = MathX.Euler(0, 90, 0), duration = 0.2f });
            player.feedbacks.Add(new LookAtFeedback { lookAtTarget = ball, duration = 0.1f });
            player.feedbacks.Add(new SoundFeedback { audioSource = source });
            player.feedbacks.Add(new ParticlesFeedback { particles = burst });
            // Takes the mover back from its target, so the next round has a distance to cover
            // again: mover 3 goes between (3, 0, 5) and (3, 0, 0).
            player.feedbacks.Add(new PositionFeedback { fromCurrentPosition = true, destinationPosition = new Vector3(i, 0, 0), duration = 0.3f });
            player.feedbacks.Add(new LoopFeedback { forever = true });
            player.PlayFeedbacks();
        }

        void Step()
        {
            // The ball is never put back, so the rig has to keep following: 100 frames carry it 1
            // unit along x and 5 along z, warm-up frames included.
            ball.Position += new Vector3(0.01f, 0f, 0.05f);
            host.Frames(1);
        }

        var (micros, bytes, warm) = FrameMeasure.Run(Step, frames);
        Console.WriteLine(warm);
        // Read after the last frame, so the count printed below is a snapshot of that moment, not
        // an average over the run.
        var runner = world.GetFrameSystem<ParticleSystemRunner>()!;
        Console.WriteLine($"services: {frames} frames, {micros:F1} us a frame, {bytes:F1} bytes allocated a frame, {runner.AliveCount} particles alive");
    }
}
