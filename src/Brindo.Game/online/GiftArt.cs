using Brindo.Platform.Graphics;

namespace Brindo.Game.Online;

/// <summary>Pictures of the online screens, drawn once: the worker's gift and the loading ring.</summary>
public static class GiftArt
{
    static PixelImage? _worker, _ring, _cross, _backspace;

    public static PixelImage Worker => _worker ??= DrawWorker();
    public static PixelImage Ring => _ring ??= DrawRing();
    public static PixelImage Cross => _cross ??= DrawCross();
    public static PixelImage Backspace => _backspace ??= DrawBackspace();

    /// <summary>The close mark: two rounded strokes.</summary>
    static PixelImage DrawCross()
    {
        var image = new PixelImage(64, 64, "icon.cross");
        var c = new PixelCanvas(image);
        c.StrokeLine(16, 16, 48, 48, 9, Colour.White);
        c.StrokeLine(48, 16, 16, 48, 9, Colour.White);
        return image;
    }

    /// <summary>The rub-out key: a tag pointing left with a cross in it.</summary>
    static PixelImage DrawBackspace()
    {
        var image = new PixelImage(80, 56, "icon.backspace");
        var c = new PixelCanvas(image);
        c.FillPolygon([new(4, 28), new(24, 6), new(76, 6), new(76, 50), new(24, 50)], Colour.White);
        c.StrokeLine(38, 18, 58, 38, 6, Colour.FromHex("#C4674B"));
        c.StrokeLine(58, 18, 38, 38, 6, Colour.FromHex("#C4674B"));
        return image;
    }

    /// <summary>The neighbourhood worker: a round face under a cap, with a broom over his shoulder.</summary>
    static PixelImage DrawWorker()
    {
        var image = new PixelImage(128, 128, "gift.worker");
        var c = new PixelCanvas(image);
        c.StrokeLine(92, 18, 40, 118, 6, Colour.FromHex("#8A5A2B"));
        c.FillPolygon([new(24, 112), new(50, 100), new(44, 126), new(20, 126)], Colour.FromHex("#D9A441"));
        c.FillRoundedRect(30, 74, 68, 50, 20, Paint.Vertical(74, 124, Colour.FromHex("#2F7FC1"), Colour.FromHex("#1F5A8F")));
        c.FillCircle(64, 54, 28, Paint.Radial(56, 46, 34, Colour.FromHex("#F6D2AE"), Colour.FromHex("#D9A27A")));
        c.FillCircle(54, 54, 3.5f, Colour.FromHex("#2A1D14"));
        c.FillCircle(74, 54, 3.5f, Colour.FromHex("#2A1D14"));
        c.StrokeLine(56, 66, 72, 66, 3, Colour.FromHex("#8C4A3A"));
        c.FillRoundedRect(34, 24, 60, 20, 9, Colour.FromHex("#E0893A"));
        c.FillRoundedRect(56, 36, 48, 9, 4, Colour.FromHex("#B86A24"));
        c.AddOutline(Colour.FromHex("#2B2622"), 3f);
        return image;
    }

    /// <summary>An open ring with a bright head, turned while something loads.</summary>
    static PixelImage DrawRing()
    {
        var image = new PixelImage(96, 96, "gift.ring");
        var c = new PixelCanvas(image);
        c.StrokeCircle(48, 48, 36, 10, Colour.White.WithAlpha(0.25f));
        for (int i = 0; i < 24; i++)
        {
            float a = i / 24f * MathF.PI * 1.4f;
            c.FillCircle(48 + MathF.Cos(a) * 36, 48 + MathF.Sin(a) * 36, 5.5f, Colour.White.WithAlpha(0.3f + 0.7f * i / 24f));
        }
        return image;
    }
}
