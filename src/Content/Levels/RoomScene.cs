using System.Numerics;
using Lantern.Core;

namespace Lantern.Content.Levels;

/// <summary>A small dark room with a lamp: the first thing the window shows.</summary>
public static class RoomScene
{
    public const string Name = "Room";

    public static void Build()
    {
        var floor = new SceneObject("Floor");
        floor.transform.localScale = new Vector3(8f, 0.2f, 8f);
        floor.transform.localPosition = new Vector3(0f, -0.1f, 0f);
        foreach (var (name, pos, scale) in new[]
                 {
                     ("Wall North", new Vector3(0, 1.5f, 4), new Vector3(8, 3, 0.2f)),
                     ("Wall South", new Vector3(0, 1.5f, -4), new Vector3(8, 3, 0.2f)),
                     ("Wall East", new Vector3(4, 1.5f, 0), new Vector3(0.2f, 3, 8)),
                     ("Wall West", new Vector3(-4, 1.5f, 0), new Vector3(0.2f, 3, 8)),
                 })
        {
            var wall = new SceneObject(name);
            wall.transform.localPosition = pos;
            wall.transform.localScale = scale;
        }
        var lamp = new SceneObject("Lamp");
        lamp.transform.localPosition = new Vector3(0f, 2.6f, 0f);
        var eye = new SceneObject("Main Camera") { tag = "MainCamera" };
        eye.transform.localPosition = new Vector3(0f, 1.6f, -3f);
    }
}
