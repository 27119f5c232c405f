/*
 * Adds the moving path and the touch surface to the showcase scene. Both methods look up sprites
 * from the showcase atlas, so they have to run after the art is loaded. BuildPath spaces its
 * markers and riders by distance along one shared spline, and BuildTouchFloor sets up a single
 * wide collider whose BurstOnTouch component gets the dot sprite.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Showcase;

public static partial class ShowcaseScene
{
    // A closed spline round the board with markers along it and a food riding it.
    private static void BuildPath(Engine engine)
    {
        var assets = engine.Assets;
        var pathObject = new SceneObject("Path");
        // The same offset as the board's, so the loop surrounds it.
        pathObject.Transform.LocalPosition = new Vector3(0, 0, 1.8f);
        var path = pathObject.AddComponent<SplinePath>();
        path.SetControlPoints(new[]
        {
            new Vector3(-3.8f, 0, 3.3f), new Vector3(0, 0, 3.6f), new Vector3(3.8f, 0, 3.3f),
            new Vector3(4.0f, 0, 0), new Vector3(3.8f, 0, -3.3f), new Vector3(0, 0, -3.7f),
            new Vector3(-3.8f, 0, -3.3f), new Vector3(-4.0f, 0, 0),
        });
        // Closed before Length is first read, since the closing stretch is part of the distance
        // divided up below.
        path.Closed = true;
        const int Markers = 40;
        for (int i = 0; i < Markers; i++)
        {
            // Stops at 39/40 of the length: on a closed loop the full length is the start again,
            // and a marker there would double the first.
            var at = path.PositionAt(path.Length * i / Markers);
            SceneObject.Create<SpriteRenderer>("Marker", null, r =>
            {
                r.Sprite = assets.GetSprite(ShowcaseArt.Dot);
                r.Color = Color.FromBytes(255, 255, 255, 70);
                r.SortingLayerName = "Board";
                // Between the belt at -20 and the board panel at -10 on the same layer.
                r.SortingOrder = -15;
                r.Transform.Position = at;
                r.Transform.LocalEulerAngles = Flat;
                r.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1f);
            });
        }
        for (int i = 0; i < 3; i++)
        {
            var rider = SceneObject.Create<SpriteRenderer>("Rider", null, r =>
            {
                // Uses foods 1 to 3, so Foods must hold at least four names.
                r.Sprite = assets.GetSprite(ShowcaseArt.Foods[i + 1]);
                r.SortingLayerName = "Items";
                r.SortingOrder = 5;
                r.Transform.LocalEulerAngles = Flat;
            });
            var follower = rider.SceneObject.AddComponent<SplineFollower>();
            follower.Speed = 2.2f;
            // Starts the riders at 0, 1/3 and 2/3 of the loop; with equal speeds they keep that
            // spacing.
            follower.Follow(path, path.Length * i / 3f);
        }
    }

    // An invisible floor over the whole view that takes touches for the particle burst.
    private static void BuildTouchFloor(Engine engine)
    {
        var floor = new SceneObject("Touch Floor");
        // One unit below the board's plane, so the floor lies under whatever is placed at y = 0.
        floor.Transform.LocalPosition = new Vector3(0, -1, 0);
        var collider = floor.AddComponent<BoxCollider>();
        collider.Size = new Vector3(100, 0.1f, 100);
        var bursts = floor.AddComponent<BurstOnTouch>();
        bursts.particle = engine.Assets.GetSprite(ShowcaseArt.Dot);
        bursts.welcomeDelay = 1.6f;
        bursts.welcomeAt = new Vector3(2.6f, 0.5f, 6.2f);
    }
}
