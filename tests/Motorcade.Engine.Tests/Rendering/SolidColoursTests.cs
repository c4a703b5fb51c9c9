using System.Numerics;
using Motorcade.Engine.Rendering.Backend;

namespace Motorcade.Engine.Tests.Rendering;

public class SolidColoursTests
{
    // A surface is drawn unblended only when every vertex alpha uploads as 255: one that rounds lower still
    // lets the pixel under it through.
    [Theory]
    [InlineData(new float[0], true)]
    [InlineData(new[] { 1f, 1f }, true)]
    [InlineData(new[] { 1f, 0.999f }, true)]
    [InlineData(new[] { 1f, 0.997f }, false)]
    [InlineData(new[] { 0f }, false)]
    [InlineData(new[] { 1.5f }, true)]
    public void Whole_only_when_every_alpha_uploads_as_a_full_byte(float[] alphas, bool solid)
    {
        var colours = alphas.Select(a => new Vector4(0.3f, 0.6f, 0.9f, a)).ToArray();
        Assert.Equal(solid, GpuResources.AllSolid(colours));
    }
}
