using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;

namespace Brindo.Game.StoryContent;

/// <summary>
/// The things an episode stands in the street (its file's <c>Props</c>): a car or a taxi parked at the
/// kerb, where the street's own cars drive past in front of it, or any street recipe on the pavement.
/// </summary>
public static class StreetProps
{
    const float KerbY = -1.5f, CarPixelsPerUnit = 105;
    /// <summary>Over the road, under the cars driving past.</summary>
    const int ParkedOrder = 45, RecipeOrder = -80, HouseOrder = -99;

    static readonly string[] Cars = ["car", "taxi"];

    public static bool IsCar(string kind) => Cars.Contains(kind);
    public static bool Has(string kind) => IsCar(kind) || StreetRecipes.Has(kind);
    public static IEnumerable<string> Names => Cars.Concat(StreetRecipes.Names);

    /// <summary>Draws the prop under <paramref name="at"/>, which stands where it is in the street.</summary>
    public static void Place(string kind, Colour colour, SceneObject at, int variant = 0)
    {
        // a house drawn another way stands in the row of houses (over the one it replaces, under the lamps and trees)
        if (!IsCar(kind)) { StreetRecipes.Place(kind, variant, false, 0, 0, at, kind is "house" or "abandoned" ? HouseOrder : RecipeOrder); return; }
        bool taxi = kind == "taxi";
        var image = taxi ? StreetBackdrops.Taxi(colour) : StreetBackdrops.Car(colour);
        // the pivot on the ground under the wheels, as the street's driving cars stand
        float pivotY = 9f / image.Height;
        var body = new SceneObject(taxi ? "TaxiBody" : "CarBody", at);
        body.Transform.LocalPosition = new Vector3(0, KerbY, 0);
        body.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(image, CarPixelsPerUnit, new Vector2(0.5f, pivotY)); r.SortingOrder = ParkedOrder; });
    }
}
