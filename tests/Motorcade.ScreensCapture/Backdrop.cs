/*
 * Builds a still image pixel by pixel so that the captures need no art assets. Add hangs a 320 by
 * 180 picture, stretched over its parent, under the given layer, while TipPicture returns a wider
 * one for a dialog. Both come from Scene, whose shapes are all fractions of the width and height.
 */
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.ScreensCapture;

/// <summary>Pictures drawn in code: a stand-in level view behind the screens, and a tip picture for the dialog.</summary>
internal static class Backdrop
{
    public static void Add(SceneObject layer)
    {
        var obj = new SceneObject("Backdrop");
        obj.Transform.SetParent(layer.Transform, false);
        obj.AddComponent<RectTransform>().Stretch();
        var image = obj.AddComponent<Image>();
        image.Picture = Scene(320, 180);
        // The image fills the whole layer, so as a raycast target it could take pointer hits.
        image.RaycastTarget = false;
    }

    public static Picture TipPicture() => Scene(480, 200);

    // Sky, sand, a road with dashes and a convoy of three boxes.
    private static Picture Scene(int w, int h)
    {
        var px = new byte[w * h * 4];
        int horizon = h * 2 / 5;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float r, g, b;
            if (y < horizon)
            {
                float t = (float)y / horizon;
                (r, g, b) = (0.36f + 0.3f * t, 0.5f + 0.25f * t, 0.7f + 0.1f * t);
            }
            else
            {
                float t = (float)(y - horizon) / (h - horizon);
                (r, g, b) = (0.72f - 0.2f * t, 0.6f - 0.18f * t, 0.42f - 0.14f * t);
                // Integer thirds of the ground: at height 180 the horizon is 72, the road runs
                // from 72 + 36 = 108 up to but not including 144, and the dashes sit on row 126.
                int roadTop = horizon + (h - horizon) / 3, roadBottom = roadTop + (h - horizon) / 3;
                if (y >= roadTop && y < roadBottom) (r, g, b) = (0.25f, 0.26f, 0.28f);
                if (y == (roadTop + roadBottom) / 2 && (x / 12) % 2 == 0) (r, g, b) = (0.9f, 0.85f, 0.6f);
                for (int v = 0; v < 3; v++)
                {
                    // Later writes win, so the boxes cover road and dashes. At 320 by 180 they
                    // start at x 64, 128 and 192, each 40 wide, over rows 95 to 127.
                    int vx = w / 5 + v * w / 5, vy = roadTop + 2;
                    if (x >= vx && x < vx + w / 8 && y >= vy - h / 12 && y < vy + (roadBottom - roadTop) / 2)
                        (r, g, b) = v == 1 ? (0.95f, 0.64f, 0.23f) : (0.4f, 0.46f, 0.32f);
                }
            }
            int i = (y * w + x) * 4;
            px[i] = (byte)(r * 255);
            px[i + 1] = (byte)(g * 255);
            px[i + 2] = (byte)(b * 255);
            px[i + 3] = 255;
        }
        return Picture.FromPixels(w, h, px, "backdrop");
    }
}
