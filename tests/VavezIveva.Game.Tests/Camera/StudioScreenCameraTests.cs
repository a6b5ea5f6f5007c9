using System.Numerics;
using VavezIveva.Engine;
using VavezIveva.Game.Tests.Wardrobe;

namespace VavezIveva.Game.Tests.FollowCamera;

/// <summary>The screens with a camera of their own hand the follow camera back exactly where it was behind the ball.</summary>
public class StudioScreenCameraTests : WardrobeTest
{
    [Theory]
    [InlineData(1, "MainMenu/ChestButton", "Lootbox/Panel/CloseButton")]
    [InlineData(1, "MainMenu/BallsButton", "BallShop/Panel/CloseButton")]
    [InlineData(1, "MainMenu/CosmeticsButton", "Cosmetics/Panel/CloseButton")]
    [InlineData(2, "MainMenu/ChestButton", "Lootbox/Panel/CloseButton")]
    [InlineData(3, "MainMenu/BallsButton", "BallShop/Panel/CloseButton")]
    [InlineData(26, "MainMenu/CosmeticsButton", "Cosmetics/Panel/CloseButton")]
    public void OpeningAndClosingTheScreenLeavesTheCameraWhereItWas(int stage, string open, string close)
    {
        StartStageWith(chests: 1, stage: stage);
        // Armed by the touch zone, the ball is braked to rest, and the camera settles behind it.
        Click("MainMenu/TouchZone");
        Host.Seconds(2f);
        var camera = Camera.Main!;
        var ball = Ball.GetComponent<Rigidbody>()!;
        var position = camera.Transform.Position - ball.Position;
        float yaw = camera.Yaw;

        Click(open);
        Host.Seconds(2f);
        Click(close);
        Host.Seconds(2f);

        Assert.Same(camera, Camera.Main);
        var now = camera.Transform.Position - ball.Position;
        Assert.True(Vector3.Distance(position, now) < 0.05f, $"camera {now} from the ball, was {position}");
        float turned = MathF.Abs(Signed(camera.Yaw - yaw));
        Assert.True(turned < 0.5f, $"camera yaw {camera.Yaw}, was {yaw}");
    }
}
