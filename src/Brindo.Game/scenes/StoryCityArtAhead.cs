using Brindo.Game.StoryContent;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;

namespace Brindo.Game.SceneBuilders;

public static partial class StoryCityScene
{
    /// <summary>
    /// Paints the street's pictures on workers while the black page fades in over the scene before: each
    /// environment's sky, far layers, ground and pieces, the clouds, the rain, the cars and the barriers' boards,
    /// the same pictures its build asks for (and its ambient sounds), so the build finds them painted (or waits for
    /// the one being painted) instead of painting them all in one frame. The environments' pictures are handed to
    /// the renderer's <paramref name="warmup"/> as they are done, to go to the graphics card in the quiet frames under
    /// the page rather than all in the street's first frame. Nothing the game does or shows changes.
    /// </summary>
    public static void PaintAhead(Engine engine, IPictureWarmup? warmup = null) => engine.RunBeside(() =>
    {
        PixelImage W(PixelImage picture) { warmup?.Add(picture, inWorld: true); return picture; }
        var content = StoryContentSet.Load();
        var city = content.City;
        var lookOf = city.Looks.ToDictionary(l => l.Name);
        // the environments on workers of their own, the first (where the street opens) first; this job ends with
        // them, so whoever waits for it waits for all
        var parts = new List<Task>();
        foreach (var e in city.Environments)
        {
            var look = lookOf[e.Look];
            parts.Add(engine.RunBeside(() =>
            {
                bool night = look.LampsLit, inside = e.Ground == "floor";
                W(StreetBackdrops.Sky(Colour.FromHex(look.SkyTop), Colour.FromHex(look.SkyBottom), look.Sun, night));
                if (inside) { W(StreetBackdrops.InnerWall(night)); W(StreetBackdrops.Floor()); }
                else
                {
                    W(StreetBackdrops.Pavement()); W(StreetBackdrops.Road());
                    for (int k = 0; k < 4; k++) W(StreetBackdrops.Skyline(k));
                    for (int k = 0; k < 3; k++) W(StreetBackdrops.BackRow(k, night));
                }
                foreach (var p in e.Scenery) W(StreetRecipes.Image(p.Recipe, p.Variant, night));
                return true;
            }));
        }
        // the street's sounds beside its pictures: the ambient beds take longest
        parts.Add(engine.RunBeside(() => { _ = StreetBed; _ = LibraryBed; _ = CarPass; _ = Footsteps; return true; }));
        for (int i = 0; i < 6; i++) StreetBackdrops.Cloud(i);
        _ = Story_RainDrops.Streak; _ = Story_RainDrops.SplashRing; _ = Story_RainDrops.VeilPixel;
        for (int i = 0; i < city.Cars.Figures.Count; i++) StreetBackdrops.Car(PassingCarColour(city.Cars.Figures[i], i));
        StreetRecipes.Image("board", 0, false);
        foreach (var ep in content.Episodes)
            foreach (var pr in ep.Street.Props)
                _ = pr.Kind == "taxi" ? StreetBackdrops.Taxi(Colour.FromHex(pr.Colour))
                    : pr.Kind == "car" ? StreetBackdrops.Car(Colour.FromHex(pr.Colour)) : StreetRecipes.Image(pr.Kind, pr.Variant, false);
        Task.WaitAll(parts);
        // painting leaves its scratch (each shadow blurs in buffers twice its picture's size): collected now, under the
        // black page, it does not stay resident beside the textures the street's first frames send to the card
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return true;
    });
}
