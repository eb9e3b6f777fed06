// The weapon skins: the finishes a weapon model can wear (plain, desert and woodland camouflage, gold), put on its mesh parts.
using System.Numerics;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>
/// Skins 1 to <see cref="Count"/> of every weapon. A skin recolours the model's parts by what they are (metal,
/// furniture) and, for the camouflage skins, lays blotches of its pattern colours over the large surfaces. The same
/// call dresses the model on the arsenal's stand, in the test range and in the player's hands.
/// </summary>
public static class WeaponSkins
{
    /// <summary>Skins per weapon.</summary>
    public const int Count = 4;

    public const int Plain = 1, Desert = 2, Woodland = 3, Gold = 4;

    /// <summary>The language-table key of a skin's name.</summary>
    public static string NameKey(int skin) => skin switch
    {
        Desert => "skin.desert",
        Woodland => "skin.woodland",
        Gold => "skin.gold",
        _ => "skin.plain",
    };

    /// <summary>The language-table key of a skin's one-line description.</summary>
    public static string BlurbKey(int skin) => skin switch
    {
        Desert => "skin.blurb.2",
        Woodland => "skin.blurb.3",
        Gold => "skin.blurb.4",
        _ => "skin.blurb.1",
    };

    /// <summary>
    /// The skin stored as applied to a weapon: "weapon_" + N + "_skin" counts skins from 1; 0 (nothing applied yet)
    /// and anything out of range wear the plain finish.
    /// </summary>
    public static int Stored(IPreferenceStore prefs, int weapon)
    {
        int s = prefs.GetInt(PrefKeys.WeaponSkin(weapon), 0);
        return s is >= 1 and <= Count ? s : Plain;
    }

    // A finish: the colour of metal parts and of furniture (null keeps the model's own), and the camouflage blotches.
    internal sealed record Finish(Vector4? Metal, Vector4? Furniture, Vector4[] Blotches);

    internal static readonly Finish[] Finishes =
    [
        new(null, null, []),
        new(Hex(0xB89E6E), Hex(0xC9B48A), [Hex(0x8C7048), Hex(0xDCCBA0), Hex(0x6F5A3C)]),
        new(Hex(0x5E6B3A), Hex(0x6B7A42), [Hex(0x2E2416), Hex(0x1F2A16), Hex(0xA59C62)]),
        new(Hex(0xD9AE3A), Hex(0x2A1D14), []),
    ];

    // Parts that are metal (recoloured by every finish but the plain one); the lens, the ammunition box and the black
    // details (ejection port, butt pad) keep theirs.
    internal static readonly HashSet<string> MetalParts = ["Receiver", "Barrel", "Muzzle", "Sight", "Scope", "Magazine", "Handles", "Slide", "Shroud", "Bipod", "Tube", "Warhead",
        "Lower", "Rail", "GasBlock", "TriggerGuard", "BufferTube"];
    internal static readonly HashSet<string> FurnitureParts = ["Handguard", "Stock", "Grip", "Fore", "Frame"];
    // Large surfaces that carry camouflage blotches.
    internal static readonly HashSet<string> CamoParts = ["Receiver", "Stock", "Handguard", "Fore", "Shroud", "AmmoBox", "Magazine"];

    // Where blotches sit on a part, as fractions of its size along (y, z), and their size as fractions.
    internal static readonly Vector4[] BlotchLayout =
    [
        new(0.15f, -0.28f, 0.7f, 0.36f), new(-0.2f, 0.05f, 0.6f, 0.3f), new(0.22f, 0.32f, 0.55f, 0.28f),
    ];

    /// <summary>Dresses the weapon model under <paramref name="model"/> in <paramref name="skin"/> (1..<see cref="Count"/>).</summary>
    public static void Apply(GameObject model, int skin)
    {
        if (skin is < 1 or > Count) skin = Plain;
        (model.GetComponent<WeaponFinish>() ?? model.AddComponent<WeaponFinish>()).Wear(skin);
    }

    /// <summary>The skin a model wears (plain when it was never dressed).</summary>
    public static int Worn(GameObject model) => model.GetComponent<WeaponFinish>()?.Skin ?? Plain;

    static Vector4 Hex(uint rgb) => SoldierColors.Hex(rgb);
}
