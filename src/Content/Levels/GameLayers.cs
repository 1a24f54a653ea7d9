using Lantern.Core;
using Lantern.Physics;

namespace Lantern.Content.Levels;

/// <summary>
/// The game's one table of layers and tags. Every play scene declares the same names and the same collision
/// matrix when it is built (the engine forgets both when a scene unloads), so a layer means the same thing in
/// every level and nothing one level sets is still set in the next.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
    /// <summary>The player's own colliders, left out of its ground check and look ray.</summary>
    public const int Player = 8;
    /// <summary>Things the look ray can use: documents, doors, notes, terminals.</summary>
    public const int Interactable = 9;
    /// <summary>Creatures' bodies and their parts.</summary>
    public const int Enemy = 10;
    /// <summary>Bullets, casings, thrown things and the knife.</summary>
    public const int Projectile = 11;
    /// <summary>Creatures' body parts: solid boxes that bullets and the knife hit and the player passes.</summary>
    public const int BodyPart = 12;
    /// <summary>The armed character's arms and weapons, drawn by its depth camera over the world.</summary>
    public const int FirstPersonView = 13;

    public static readonly (int layer, string name)[] Names =
    {
        (Default, "Default"),
        (Player, "Player"),
        (Interactable, "Interactable"),
        (Enemy, "Enemy"),
        (Projectile, "Projectile"),
        (BodyPart, "Body part"),
        (FirstPersonView, "First person view"),
    };

    /// <summary>Pairs of layers that pass through each other: shots neither hit the shooter nor each other and
    /// pass a creature's body for its parts; the player and the body pass the parts and bump into the body.</summary>
    public static readonly (int a, int b)[] PassThrough =
    {
        (Projectile, Player),
        (Projectile, Enemy),
        (Projectile, Projectile),
        (BodyPart, Player),
        (BodyPart, Enemy),
        (BodyPart, BodyPart),
    };

    /// <summary>The tags levels and components agree on.</summary>
    public static class Tags
    {
        public const string Untagged = "Untagged";
        public const string Player = "Player";
        public const string MainCamera = "MainCamera";
        public const string Knife = "Knife";
        public const string Blood = "Blood";
        public const string Magazine = "Magazine";
        public static readonly string[] Surfaces = { "Concrete", "Grass", "Dirt", "Metal", "Water", "Wood" };
    }

    /// <summary>Names the layers and sets the collision matrix for the scene being built.</summary>
    public static void Declare()
    {
        foreach (var (layer, name) in Names) Lantern.Core.Layers.Name(layer, name);
        foreach (var (a, b) in PassThrough) Physics3D.IgnoreLayerCollision(a, b);
    }
}
