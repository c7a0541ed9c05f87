/*
 * Checks the software painter by drawing known shapes on small images and reading the pixels back.
 * Most cases take a fresh image and canvas from Blank, draw, then probe single pixels inside, on
 * and outside an edge, and often compare the summed coverage with the area geometry predicts.
 * Ranges leave room for anti-aliasing and rounding, while exact values are kept for pixels that
 * are fully covered or untouched. Other cases cover colour parsing, seeded noise, the memory a
 * repeated shadow uses and the time taken to build many textures.
 */
using System.Diagnostics;
using System.Numerics;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;

namespace Brindo.Tests.Platform;

/// <summary>
/// The numbers in these tests follow one convention: y grows downward and pixel (x, y) has its
/// centre at (x + 0.5, y + 0.5). A probe at row 45 therefore sits 13.5 below a centre at y = 32,
/// not 13.
/// </summary>
public class PixelCanvasTests
{
    /// <summary>
    /// The canvas draws into the returned image, so a test draws on one and reads the other. The
    /// tests count on the image starting fully transparent: any alpha they find was drawn.
    /// </summary>
    private static (PixelImage Image, PixelCanvas Canvas) Blank(int w = 64, int h = 64)
    {
        var image = new PixelImage(w, h, "test");
        return (image, new PixelCanvas(image));
    }

    /// <summary>Total coverage in pixels, read from alpha.</summary>
    private static double CoveredArea(PixelImage image)
    {
        double sum = 0;
        // Pixels hold four bytes each with alpha last, so the walk starts at 3 and steps by 4. A
        // pixel at 255 counts as 1 and one at 128 as about 0.5, so the sum equals an area only for
        // shapes drawn in an opaque colour.
        for (int i = 3; i < image.Pixels.Length; i += 4)
            sum += image.Pixels[i] / 255.0;
        return sum;
    }

    [Theory]
    [InlineData(32f, 32f, 3.5f)]
    [InlineData(31.3f, 32.7f, 10f)]
    [InlineData(64.5f, 64.25f, 40.25f)]
    public void FilledCircleCoversItsArea(float cx, float cy, float r)
    {
        var (image, canvas) = Blank(130, 130);
        canvas.FillCircle(cx, cy, r, Colour.White);
        double expected = Math.PI * r * r;
        // The extra pixel of slack matters for small circles: radius 3.5 has an area of 38.5 and
        // passes from about 36.9 to 40.1, where 1.5% alone would allow only 0.6 either way.
        Assert.InRange(CoveredArea(image), expected * 0.985 - 1, expected * 1.015 + 1);
    }

    [Fact]
    public void CircleHasSolidInsideSoftEdgeAndNothingOutside()
    {
        var (image, canvas) = Blank();
        canvas.FillCircle(32, 32, 20, Colour.FromHex("#336699"));
        Assert.Equal(Colour.FromHex("#336699"), image.GetPixel(32, 32));
        Assert.Equal(0, image.GetPixel(32, 5).A);
        Assert.Equal(0, image.GetPixel(2, 2).A);

        // Walking out along a diagonal, alpha falls through intermediate values, never jumps 0..255.
        int partial = 0;
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
        {
            byte a = image.GetPixel(x, y).A;
            if (a is > 10 and < 245)
            {
                partial++;
                // Measured from the pixel's centre. Partly covered pixels may lie only within one
                // pixel of the radius of 20, so a blurred or misplaced edge fails here.
                double d = Math.Sqrt((x + 0.5 - 32) * (x + 0.5 - 32) + (y + 0.5 - 32) * (y + 0.5 - 32));
                Assert.InRange(d, 19, 21);
            }
        }
        // Without this a hard-edged circle would pass, since the loop would find no partial pixels
        // to check. The circumference is about 126 pixels, so 40 is a loose floor.
        Assert.True(partial > 40, $"only {partial} anti-aliased edge pixels");
    }

    [Fact]
    public void OutlinesLeaveTheirInsideEmpty()
    {
        var (image, canvas) = Blank();
        canvas.StrokeCircle(32, 32, 20, 4, Colour.Black);
        Assert.Equal(0, image.GetPixel(32, 32).A);
        Assert.Equal(255, image.GetPixel(32, 11).A); // on the ring (y centre 11.5 is 20.5 from the middle)
        Assert.Equal(0, image.GetPixel(32, 2).A);
        // The stroke is centred on the radius, so a width of 4 covers from 18 to 22, and the
        // ring's area is circumference times width, about 503 pixels.
        Assert.InRange(CoveredArea(image), 2 * Math.PI * 20 * 4 * 0.97, 2 * Math.PI * 20 * 4 * 1.03);

        var (rectImage, rectCanvas) = Blank();
        rectCanvas.StrokeRoundedRect(8, 8, 48, 40, 8, 3, Colour.Black);
        Assert.Equal(0, rectImage.GetPixel(32, 28).A);
        Assert.Equal(255, rectImage.GetPixel(32, 8).A);
        Assert.Equal(255, rectImage.GetPixel(8, 28).A);
        // The corner's arc is centred on (16, 16), and this pixel's centre is about 10.6 away from
        // it, beyond the radius of 8 even with half the stroke added.
        Assert.Equal(0, rectImage.GetPixel(8, 8).A); // the rounded corner cuts the square corner away
    }

    [Fact]
    public void SourceOverBlendsWithStraightAlpha()
    {
        var (image, canvas) = Blank(4, 4);
        canvas.Clear(Colour.FromHex("#0000FF"));
        // An alpha of 128 is 128 / 255, about 0.502, so red over opaque blue should come out near
        // 128 red and 127 blue.
        canvas.FillRect(0, 0, 2, 4, new Colour(255, 0, 0, 128));
        Colour over = image.GetPixel(0, 0);
        Assert.Equal(255, over.A);
        Assert.InRange(over.R, 127, 129);
        Assert.Equal(0, over.G);
        Assert.InRange(over.B, 126, 128);
        Assert.Equal(Colour.FromHex("#0000FF"), image.GetPixel(3, 0));

        // Over nothing the colour stays as drawn and only the alpha is partial.
        var (clear, clearCanvas) = Blank(4, 4);
        clearCanvas.FillRect(0, 0, 4, 4, new Colour(200, 100, 50, 128));
        Assert.Equal(new Colour(200, 100, 50, 128), clear.GetPixel(1, 1));

        // Two half-transparent layers build up alpha as source-over says: 1 - (1 - a)^2.
        clearCanvas.FillRect(0, 0, 4, 4, new Colour(200, 100, 50, 128));
        // With a = 0.502 the result is about 0.752, or 192 of 255. Adding the alphas would give
        // 255 instead.
        Assert.InRange(clear.GetPixel(1, 1).A, 190, 193);
    }

    [Fact]
    public void RectanglesGiveFractionalEdgesExactCoverage()
    {
        var (image, canvas) = Blank(8, 8);
        // Spans x from 1.5 to 4.5 and y from 2 to 6.25, so columns 1 and 4 are half covered (about
        // 127) and row 6 a quarter covered (about 64).
        canvas.FillRect(1.5f, 2f, 3f, 4.25f, Colour.White);
        Assert.InRange(image.GetPixel(1, 3).A, 126, 129); // half the column
        Assert.Equal(255, image.GetPixel(2, 3).A);
        Assert.InRange(image.GetPixel(4, 3).A, 126, 129);
        Assert.InRange(image.GetPixel(2, 6).A, 62, 65); // a quarter of the row
        Assert.Equal(0, image.GetPixel(5, 3).A);
        Assert.Equal(3 * 4.25, CoveredArea(image), 1);
    }

    [Fact]
    public void PolygonsFollowTheirFillRule()
    {
        // Each step turns by 4π/5, which visits every second point of a pentagon, so the edges
        // cross and wind twice around the middle. The first point is the top one, at (32, 6).
        Vector2[] star = Enumerable.Range(0, 5)
            .Select(i => new Vector2(32 + 28 * MathF.Cos(-MathF.PI / 2 + i * 4 * MathF.PI / 5), 34 + 28 * MathF.Sin(-MathF.PI / 2 + i * 4 * MathF.PI / 5)))
            .ToArray();

        var (evenOdd, c1) = Blank();
        c1.FillPolygon(star, Colour.White, FillRule.EvenOdd);
        var (nonZero, c2) = Blank();
        c2.FillPolygon(star, Colour.White, FillRule.NonZero);

        // The centre is wound twice: an even count is outside under EvenOdd, and a count other
        // than zero is inside under NonZero.
        Assert.Equal(0, evenOdd.GetPixel(32, 34).A);
        Assert.Equal(255, nonZero.GetPixel(32, 34).A);
        // A point of the star is inside either way.
        Assert.Equal(255, evenOdd.GetPixel(32, 12).A);
        Assert.Equal(255, nonZero.GetPixel(32, 12).A);
        // The two fills differ by the inner pentagon, about 272 pixels here, so a margin of 100 is
        // well clear of edge rounding.
        Assert.True(CoveredArea(nonZero) > CoveredArea(evenOdd) + 100);
    }

    [Fact]
    public void PolygonAreaAndEdgesAreAntiAliased()
    {
        var (image, canvas) = Blank();
        // A right triangle with legs of 40: area 800, with a long diagonal edge.
        canvas.FillPolygon(new Vector2[] { new(10.3f, 10.6f), new(50.3f, 10.6f), new(10.3f, 50.6f) }, Colour.White);
        Assert.InRange(CoveredArea(image), 800 * 0.99, 800 * 1.01);
        // The legs lie at fractional positions too: column 10 is 0.7 covered and row 10 is 0.4
        // covered, so they add partial pixels to those along the diagonal.
        int partial = 0;
        for (int i = 3; i < image.Pixels.Length; i += 4)
            if (image.Pixels[i] is > 20 and < 235)
                partial++;
        Assert.True(partial > 40, $"only {partial} anti-aliased pixels");
    }

    [Fact]
    public void LinesHaveWidthAndRoundCaps()
    {
        var (image, canvas) = Blank();
        // A width of 8 covers y from 28 to 36, and caps of radius 4 reach x = 54.
        canvas.StrokeLine(10, 32, 50, 32, 8, Colour.White);
        Assert.Equal(255, image.GetPixel(30, 29).A);
        Assert.Equal(0, image.GetPixel(30, 26).A);
        Assert.Equal(255, image.GetPixel(52, 31).A); // inside the round cap past the end
        // The centre (53.5, 28.5) is about 4.95 from the line's end, outside the cap's radius of
        // 4, though a square cap would cover it.
        Assert.Equal(0, image.GetPixel(53, 28).A); // the cap is round, not square
        // The body is 40 × 8 and the two half-round caps together make one disc of radius 4, about
        // 370 pixels in total.
        Assert.InRange(CoveredArea(image), (40 * 8 + Math.PI * 16) * 0.97, (40 * 8 + Math.PI * 16) * 1.03);
    }

    [Fact]
    public void TranslucentPolylineJointsAreNotBlendedTwice()
    {
        var (image, canvas) = Blank();
        canvas.StrokePolyline(new Vector2[] { new(10, 10), new(40, 10), new(40, 40) }, 6, new Colour(255, 255, 255, 100));
        // The joint belongs to both segments. Blending each of them separately would raise its
        // alpha from 100 to about 161, so the polyline has to be covered as one shape.
        Assert.InRange(image.GetPixel(40, 10).A, 98, 102);
        Assert.InRange(image.GetPixel(25, 10).A, 98, 102);
    }

    [Fact]
    public void ArcsCoverOnlyTheirSweep()
    {
        var (image, canvas) = Blank();
        // The lower half of a circle: from pointing right, clockwise on screen through straight down.
        canvas.StrokeArc(32, 32, 20, 0, MathF.PI, 4, Colour.White);
        Assert.Equal(255, image.GetPixel(32, 51).A);
        Assert.Equal(0, image.GetPixel(32, 12).A);
        Assert.Equal(0, image.GetPixel(32, 32).A);
        // Half a ring, π × 20 × 4, plus two half-round caps that together make a disc of radius 2,
        // with area 4π.
        Assert.InRange(CoveredArea(image), (Math.PI * 20 * 4 + Math.PI * 4) * 0.96, (Math.PI * 20 * 4 + Math.PI * 4) * 1.04);
    }

    [Fact]
    public void OutlinesGoAroundTheSilhouetteAndBehindIt()
    {
        var (image, canvas) = Blank();
        canvas.FillCircle(32, 32, 12, Colour.FromHex("#FF0000"));
        canvas.FillRect(20, 30, 4, 4, new Colour(0, 255, 0, 128));
        // Has to come after the shapes, because the outline is made from what is already on the
        // image.
        canvas.AddOutline(Colour.FromHex("#000000"), 3);

        Assert.Equal(Colour.FromHex("#FF0000"), image.GetPixel(32, 32));
        Colour outline = image.GetPixel(32, 45); // 1.5 px outside the circle
        Assert.Equal((0, 0, 0), (outline.R, outline.G, outline.B));
        Assert.True(outline.A > 240);
        // This centre is 17.5 from the middle, past the 12 of the circle plus the 3 of the
        // outline.
        Assert.Equal(0, image.GetPixel(32, 49).A);
        Assert.Equal(0, image.GetPixel(2, 2).A);
        // Under a translucent part the outline shows through, and the part keeps its own colour on top.
        Colour mixed = image.GetPixel(21, 31);
        Assert.Equal(255, mixed.A);
        Assert.InRange(mixed.G, 120, 135);

        var (plain, plainCanvas) = Blank();
        plainCanvas.FillCircle(32, 32, 12, Colour.White);
        plainCanvas.AddOutline(Colour.Black, 3);
        // Circle and outline together should cover a disc of radius 12 + 3 = 15 without a gap or a
        // faint seam where they meet.
        Assert.InRange(CoveredArea(plain), Math.PI * 15 * 15 * 0.97, Math.PI * 15 * 15 * 1.03);
    }

    [Fact]
    public void GradientsRunBetweenTheirColours()
    {
        var (image, canvas) = Blank(16, 100);
        Colour top = Colour.FromHex("#000000"), bottom = Colour.FromHex("#FF8040");
        canvas.FillRectVerticalGradient(0, 0, 16, 100, top, bottom);
        Assert.InRange(image.GetPixel(8, 0).R, 0, 4);
        Assert.InRange(image.GetPixel(8, 99).R, 251, 255);
        // The centre of row 50 is 50.5 of 100 rows down, so red is near 129 and green, which ends
        // at 128, is near 65.
        Colour middle = image.GetPixel(8, 50);
        Assert.InRange(middle.R, 122, 133);
        Assert.InRange(middle.G, 60, 67);
        for (int y = 1; y < 100; y++)
            Assert.True(image.GetPixel(3, y).R >= image.GetPixel(3, y - 1).R);

        var (radial, rc) = Blank();
        rc.FillCircleRadialGradient(32, 32, 30, Colour.White, Colour.Black);
        Assert.True(radial.GetPixel(32, 32).R > 245);
        Assert.True(radial.GetPixel(32, 3).R < 20);
        // This pixel is about 14.5 from the centre of a gradient of radius 30, a little under
        // halfway from white to black, so near 132.
        Assert.InRange(radial.GetPixel(32, 17).R, 110, 145);
    }

    [Fact]
    public void SoftShadowFadesSmoothlyBeyondItsShape()
    {
        var (image, canvas) = Blank(128, 64);
        canvas.SoftShadowEllipse(64, 32, 40, 12, new Colour(0, 0, 0, 200), 6);
        Assert.InRange(image.GetPixel(64, 32).A, 190, 201);
        // Past the ellipse's own edge the shadow still shows, and falls off steadily.
        Assert.InRange(image.GetPixel(64, 46).A, 5, 120);
        Assert.Equal(0, image.GetPixel(64, 63).A);
        Assert.Equal(0, image.GetPixel(2, 2).A);
        // Starts above the highest alpha, so the first pixel passes. From then on each pixel going
        // right may equal the one before it but not exceed it.
        int previous = 256;
        for (int x = 64; x < 128; x++)
        {
            int a = image.GetPixel(x, 32).A;
            Assert.True(a <= previous, $"alpha rose from {previous} to {a} at x = {x}");
            previous = a;
        }

        // A second shadow on the same canvas starts clean: the scratch image does not keep the first.
        var (twice, tc) = Blank(128, 64);
        tc.SoftShadowRoundedRect(10, 10, 20, 20, 4, new Colour(0, 0, 0, 200), 4);
        tc.SoftShadowRoundedRect(90, 10, 20, 20, 4, new Colour(0, 0, 0, 200), 4);
        // Both probes sit 10 pixels inside their own shadow's left and top edges, so leftovers
        // from the first shadow would show as a difference.
        Assert.Equal(twice.GetPixel(20, 20).A, twice.GetPixel(100, 20).A);
        // Lies 30 pixels from either rectangle, well past a blur of 4, so a trace here would mean
        // the two shadows had run together.
        Assert.Equal(0, twice.GetPixel(60, 20).A);
    }

    [Fact]
    public void A_canvas_painted_again_blurs_its_shadow_in_buffers_of_its_own()
    {
        // the renderer paints every panel on one reused canvas, in the frame that first draws it
        var (_, canvas) = Blank(400, 200);
        var shadow = new Colour(0, 0, 0, 120);
        // The first shadow makes the canvas create its buffers. The second has the same size and
        // only a new position, so it can reuse them.
        canvas.SoftShadowRoundedRect(30, 30, 300, 120, 16, shadow, 12);
        // meanwhile the shared pool's arrays of the blur's size are someone else's (a worker's, or let go by the pool)
        int size = (300 + 2 * 25) * (120 + 2 * 25);
        // Renting eight arrays first means that a blur which rented from the shared pool would
        // probably have to allocate. One array of 350 × 170 floats is about 238,000 bytes, far
        // above the limit of 1024 checked below.
        var held = Enumerable.Range(0, 8).Select(_ => System.Buffers.ArrayPool<float>.Shared.Rent(size)).ToList();
        // Read after the rentals, so they are not counted, and for this thread only, so tests
        // running on other threads cannot disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        canvas.SoftShadowRoundedRect(50, 40, 300, 120, 16, shadow, 12);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        // Returned before the assertion, so the pool gets its arrays back even when the check
        // fails.
        held.ForEach(a => System.Buffers.ArrayPool<float>.Shared.Return(a));
        Assert.True(made < 1024, $"the second shadow made {made} B");
    }

    [Fact]
    public void BlitCopiesScalesAndTints()
    {
        var source = new PixelImage(4, 4, "source");
        var sc = new PixelCanvas(source);
        sc.Clear(Colour.FromHex("#FFFFFF"));
        source.SetPixel(0, 0, Colour.FromHex("#FF0000"));

        var (image, canvas) = Blank(32, 32);
        canvas.Blit(source, 2, 3);
        Assert.Equal(Colour.FromHex("#FF0000"), image.GetPixel(2, 3));
        Assert.Equal(Colour.White, image.GetPixel(5, 6));
        // The 4 × 4 source placed at (2, 3) ends at column 5, so column 6 must stay empty.
        Assert.Equal(0, image.GetPixel(6, 6).A);
        Assert.Equal(16, CoveredArea(image), 3);

        var (scaled, scaledCanvas) = Blank(32, 32);
        scaledCanvas.Blit(source, 10, 10, 2f, Colour.FromHex("#80FF00"));
        Assert.Equal(64, CoveredArea(scaled), 3);
        // At scale 2 from (10, 10), this pixel takes its colour from the source's white corner.
        // The tint multiplies it, giving the tint itself: 128, 255, 0.
        Colour tinted = scaled.GetPixel(16, 16);
        Assert.InRange(tinted.R, 126, 130);
        Assert.Equal(255, tinted.G);
        Assert.Equal(0, tinted.B);

        var (half, halfCanvas) = Blank(32, 32);
        // At scale 0.5 the source becomes 2 × 2, an area of 4, and spans x from 0.5 to 2.5.
        halfCanvas.Blit(source, 0.5f, 0, 0.5f);
        Assert.InRange(CoveredArea(half), 3.5, 4.5);
        Assert.InRange(half.GetPixel(0, 0).A, 120, 135); // half of the first column is covered
    }

    [Fact]
    public void DrawingBumpsTheVersionAndClipsAtTheEdges()
    {
        var (image, canvas) = Blank(16, 16);
        int v = image.Version;
        // Centred on the image's corner with a radius larger than the image, so most of the circle
        // has to be clipped.
        canvas.FillCircle(0, 0, 30, Colour.White);
        Assert.True(image.Version > v);
        v = image.Version;
        // These calls reach past the edges, and the rectangle and the blit lie wholly outside.
        // None may throw, and together they must raise the version.
        canvas.FillPolygon(new Vector2[] { new(-50, -50), new(80, -40), new(0, 90) }, Colour.Black);
        canvas.StrokeLine(-100, 8, 100, 8, 3, Colour.Black);
        canvas.FillRect(100, 100, 10, 10, Colour.Black);
        canvas.SoftShadowEllipse(-40, -40, 5, 5, Colour.Black, 4);
        canvas.Blit(new PixelImage(8, 8), -20, 30);
        Assert.True(image.Version > v);
        image.MarkChanged();
        // Reading outside the image gives transparent instead of throwing.
        Assert.Equal(Colour.Transparent, image.GetPixel(-1, 3));
    }

    [Fact]
    public void ColoursParseBlendAndChangeAlpha()
    {
        // Letter case does not matter and six digits mean opaque. The next line shows that the #
        // may be left out and that an eight-digit form carries alpha last.
        Assert.Equal(new Colour(0x12, 0xAB, 0xEF, 255), Colour.FromHex("#12ABef"));
        Assert.Equal(new Colour(1, 2, 3, 4), Colour.FromHex("01020304"));
        Assert.Throws<FormatException>(() => Colour.FromHex("#12345"));
        Assert.Throws<FormatException>(() => Colour.FromHex("#GG0000"));
        // B and A fall on 127.5 here, so both are replaced before comparing and only red and green
        // are really tested.
        Assert.Equal(new Colour(50, 100, 150, 200), Colour.Lerp(new Colour(0, 0, 0, 0), new Colour(100, 200, 255, 255), 0.5f) with { B = 150, A = 200 });
        // A position below 0 is held at 0, which returns the first colour unchanged.
        Assert.Equal(new Colour(10, 20, 30, 255), Colour.Lerp(new Colour(10, 20, 30), Colour.White, -1f));
        Assert.Equal(128, Colour.White.WithAlpha(0.5f).A);
        // The cast picks the overload that takes the alpha as a byte. The float one above takes a
        // fraction, where 0.5 becomes 128.
        Assert.Equal(7, Colour.Black.WithAlpha((byte)7).A);
        Assert.Equal("#12ABEF", Colour.FromHex("#12abef").ToHex());
    }

    [Fact]
    public void NoiseAndSpeckleAreDeterministicAndAsDense()
    {
        Assert.Equal(PixelCanvas.ValueNoise(3.3f, 7.1f, 5), PixelCanvas.ValueNoise(3.3f, 7.1f, 5));
        Assert.NotEqual(PixelCanvas.ValueNoise(3.3f, 7.1f, 5), PixelCanvas.ValueNoise(3.3f, 7.1f, 6));
        // Both start at the opposite end of the range, so samples pull them apart. The checks
        // below then demand that the noise stays within 0 to 1 and also spreads widely across it.
        float min = 1, max = 0;
        for (int i = 0; i < 2000; i++)
        {
            float n = PixelCanvas.FractalNoise(i * 0.37f, i * 0.11f, 4, 1);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }
        Assert.InRange(min, 0f, 0.3f);
        Assert.InRange(max, 0.7f, 1f);

        var (a, ca) = Blank(100, 100);
        ca.Speckle(0, 0, 100, 100, Colour.Black, 0.05f, 42);
        var (b, cb) = Blank(100, 100);
        cb.Speckle(0, 0, 100, 100, Colour.Black, 0.05f, 42);
        Assert.Equal(a.Pixels, b.Pixels);
        int specks = 0;
        for (int i = 3; i < a.Pixels.Length; i += 4)
            if (a.Pixels[i] > 0)
                specks++;
        // 100 × 100 at a density of 0.05 gives about 500 specks.
        Assert.InRange(specks, 450, 700); // 5% plus the occasional two-pixel speck

        var (g, cg) = Blank(32, 32);
        cg.Clear(Colour.FromHex("#808080"));
        cg.Grain(0, 0, 32, 32, 0.1f, 3);
        // Grain may shift the colours but must leave an opaque image opaque. The next check makes
        // sure that it changed something at all.
        Assert.All(Enumerable.Range(0, 32 * 32), i => Assert.Equal(255, g.Pixels[i * 4 + 3]));
        Assert.Contains(Enumerable.Range(0, 32 * 32), i => g.Pixels[i * 4] != 0x80);
    }

    [Fact]
    public void FiftyTexturesBuildWellWithinStartUpBudget()
    {
        var watch = Stopwatch.StartNew();
        for (int t = 0; t < 50; t++)
        {
            // A new image and canvas for each texture, so their creation counts towards the time.
            // The index t also seeds the noise and the specks, which makes the textures differ.
            var canvas = new PixelCanvas(new PixelImage(256, 256, $"texture{t}"));
            canvas.FillRectVerticalGradient(0, 0, 256, 256, Colour.FromHex("#5DA9E9"), Colour.FromHex("#CDE9F7"));
            canvas.NoiseFill(0, 128, 256, 128, Colour.FromHex("#3A3D42"), Colour.FromHex("#50545A"), 24, t);
            canvas.Speckle(0, 128, 256, 128, Colour.FromHex("#8A8E94"), 0.03f, t);
            canvas.SoftShadowRoundedRect(40, 60, 180, 160, 20, new Colour(0, 0, 0, 100), 10);
            canvas.FillRoundedRect(30, 40, 180, 160, 20, Colour.FromHex("#E76F51"));
            canvas.StrokeRoundedRect(30, 40, 180, 160, 20, 4, Colour.FromHex("#2B2D42"));
            for (int i = 0; i < 8; i++)
                canvas.FillCircle(40 + i * 25, 128, 10, Colour.White);
            canvas.FillPolygon(new Vector2[] { new(10, 10), new(200, 30), new(120, 220), new(30, 150) }, new Colour(0, 100, 200, 180));
        }
        // Measured at about 0.4 s in a release build and 2 s in a debug one; the bound only
        // catches a gross slowdown on a busy machine.
        Assert.True(watch.Elapsed.TotalSeconds < 8, $"50 textures took {watch.Elapsed.TotalSeconds:F2} s");
    }
}
