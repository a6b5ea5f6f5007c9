using System.Numerics;
using Raylib_cs;
using VavezIveva.Engine;

namespace VavezIveva.Desktop.Tests;

/// <summary>
/// A copy in a batch must reach the shader placed exactly where a single draw would put it, with its
/// colour, opacity and look unpacked as the shader does it.
/// </summary>
public class InstanceBatchTests
{
    [Theory]
    [InlineData(SurfaceLook.Matte, false, 1f)]
    [InlineData(SurfaceLook.Water, false, 1f)]
    [InlineData(SurfaceLook.Chevrons, true, 0.4f)]
    [InlineData(SurfaceLook.Stripes, true, 0f)]
    public void ACopyKeepsItsPlacementColourOpacityAndLook(SurfaceLook surface, bool unlit, float alpha)
    {
        var world = Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f) * Matrix4x4.CreateTranslation(5f, 1f, -7f);
        var batch = new InstanceBatch(1);
        batch.Add(Matrix4x4.Identity, Vector4.One, 0);
        batch.Add(world, new Vector4(0.2f, 0.6f, 0.9f, alpha), LitShader.LookCode(surface, unlit));
        Assert.Equal(2, batch.Count);

        // The shader reads each row of ours as a column: the last entry of each is the packed data.
        var m = batch.Items[1];
        Assert.Equal(new Vector3(0.2f, 0.6f, 0.9f), new Vector3(m.M14, m.M24, m.M34));
        float code = m.M44;
        float look = MathF.Floor(code / 256f + 0.001f);
        Assert.Equal(LitShader.LookCode(surface, unlit), (int)look);
        Assert.Equal(MathF.Floor(look / 2f + 0.01f), (float)(int)surface);
        Assert.Equal(unlit, look - 2 * (int)surface > 0.5f);
        Assert.InRange((code - look * 256f) / 255f, alpha - 0.003f, alpha + 0.003f);

        m.M14 = m.M24 = m.M34 = 0f;
        m.M44 = 1f;
        var point = new Vector3(0.5f, -0.5f, 0.25f);
        var expected = Raymath.Vector3Transform(point, RaylibSpace.Model(world));
        Assert.InRange(Vector3.Distance(expected, Vector3.Transform(point, m)), 0f, 1e-4f);
    }
}
