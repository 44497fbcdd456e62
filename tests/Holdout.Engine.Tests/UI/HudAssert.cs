/*
 * Compares position and size of two HUD rects within a strict tolerance, so float rounding from
 * canvas scaling does not fail a layout test.
 */
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.UI;

internal static class HudAssert
{
    public static void Rect(HudRect expected, HudRect actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
}
