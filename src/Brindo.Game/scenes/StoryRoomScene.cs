/*
 * Assembles the room as one object tree around x = 100, well apart from anything placed near the
 * origin. Build makes the camera first, then the backdrop, furniture and two figures, and last a
 * title band and back button on a canvas of their own. Place turns one painted tile into a sprite
 * at a given position and drawing order. The visit component ties the parts together: it receives
 * the camera and the event name, and the back button's click goes to it.
 */
using System.Numerics;
using Brindo.Game.StoryContent;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using StoryAdditive;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>The grandmother's room, a sub-scene opened over the street: its own camera, the room, and a way back.</summary>
public static class StoryRoomScene
{
    public const string Name = "Story_GrandmaRoom";
    public const string VisitedEvent = "E01_RoomVisited";

    public static void Build(Scene scene)
    {
        var root = new SceneObject("GrandmaRoom");
        var camObj = new SceneObject("RoomCamera", root);
        camObj.Transform.LocalPosition = new Vector3(100, 1.7f, -10);
        var cam = camObj.AddComponent<Camera>(c => { c.Projection = Projection.Orthographic; c.OrthographicSize = 3.4f; c.Depth = 5; c.ClearColor = Palette.Night; });
        // The four tiles start at x = 88.8, 94.4, 100 and 105.6, on both sides of the camera at
        // 100. The floor's order of -90 draws it over the wall's -100 where they overlap.
        for (int i = -2; i <= 1; i++)
        {
            Place(root, StreetBackdrops.InnerWall(true), 100 + i * 5.6f, -0.3f, -100, 0f);
            Place(root, StreetBackdrops.Floor(), 100 + i * 5.6f, 0.1f, -90, 1f);
        }
        StreetRecipes.Place("window", 0, true, 98.2f, 1.6f, root, -80);
        StreetRecipes.Place("shelf", 2, false, 102.4f, 0, root, -80);
        StreetRecipes.Place("plant", 0, false, 96.4f, 0, root, -79);
        var (gran, _) = StreetFigures.Build("grandma", root, 0);
        gran.Transform.LocalPosition = new Vector3(100.6f, 0, 0);
        // The negative x scale mirrors her; the boy, on her left at 99, keeps his drawn direction.
        gran.Transform.LocalScale = new Vector3(-1, 1, 1);
        var (boy, _) = StreetFigures.Build("boy", root, 1);
        boy.Transform.LocalPosition = new Vector3(99, 0, 0);

        var canvas = UiKit.Canvas("RoomCanvas", 20, root);
        var band = UiKit.Panel("RoomTitle", canvas, new(0.5f, 1f), new(0, -60), new(620, 80), new Colour(20, 24, 36, 200), 36);
        UiKit.Label("RoomTitleText", band, StoryCityScene.T("GrandmaRoom"), new(0.5f, 0.5f), new(0, 2), new(600, 76), 36, Palette.Saffron, bold: true);
        var back = UiKit.Button("RoomBackButton", canvas, StoryCityScene.T("BackToStreet"), new(0.5f, 0f), new(0, 90), new(320, 90), Palette.Teal);
        var visit = root.AddComponent<Story_RoomVisit>(v => { v._endEvent = VisitedEvent; v.MyCamera = cam; });
        back.Clicked += visit.OnBackClick;
    }

    static void Place(SceneObject parent, PixelImage img, float x, float y, int order, float pivotY)
    {
        var o = new SceneObject(img.Name, parent);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(img, 90, new Vector2(0, pivotY)); r.SortingOrder = order; });
    }
}
