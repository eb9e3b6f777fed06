// The skin a weapon model wears: keeps the model's own colours and its camouflage blotches so skins can change back and forth.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>On a weapon model's root; <see cref="WeaponSkins.Apply"/> puts it there and dresses the model through it.</summary>
public sealed class WeaponFinish : Component
{
    /// <summary>The skin worn now.</summary>
    public int Skin { get; private set; } = WeaponSkins.Plain;

    [NonSerialized] List<(MeshRenderer Part, Vector4 Own)>? _parts;
    [NonSerialized] readonly Dictionary<int, List<GameObject>> _blotches = new();

    /// <summary>Recolours the parts for <paramref name="skin"/> and shows only that skin's blotches.</summary>
    public void Wear(int skin)
    {
        if (skin is < 1 or > WeaponSkins.Count) skin = WeaponSkins.Plain;
        _parts ??= Record();
        var f = WeaponSkins.Finishes[skin - 1];
        foreach (var (part, own) in _parts)
        {
            var name = part.GameObject.Name;
            part.Color = WeaponSkins.MetalParts.Contains(name) && f.Metal is { } m ? m
                : WeaponSkins.FurnitureParts.Contains(name) && f.Furniture is { } w ? w
                : own;
        }
        if (f.Blotches.Length > 0 && !_blotches.ContainsKey(skin)) _blotches[skin] = Blotches(skin, f);
        foreach (var (s, groups) in _blotches)
            foreach (var g in groups) g.SetActive(s == skin);
        Skin = skin;
    }

    List<(MeshRenderer, Vector4)> Record()
    {
        var list = new List<(MeshRenderer, Vector4)>();
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(true)) list.Add((r, r.Color));
        return list;
    }

    // Blotches on both sides and the top of each large box part, in the pattern's colours: a group per part beside it
    // (under the part's own parent, at its pose), all of one skin switched together.
    List<GameObject> Blotches(int skin, WeaponSkins.Finish f)
    {
        var groups = new List<GameObject>();
        int k = 0;
        foreach (var (part, _) in _parts!)
        {
            if (!WeaponSkins.CamoParts.Contains(part.GameObject.Name) || part.Shape != MeshShape.Box) continue;
            var parent = part.GameObject.Transform.Parent?.GameObject ?? GameObject;
            var size = part.Scale;
            var at = parent.CreateChild("Camo" + skin + part.GameObject.Name);
            at.Layer = part.GameObject.Layer;
            at.Transform.LocalPosition = part.Transform.LocalPosition + Vector3.Transform(part.Offset, part.Transform.LocalRotation);
            at.Transform.LocalRotation = part.Transform.LocalRotation;
            for (int i = 0; i < WeaponSkins.BlotchLayout.Length; i++, k++)
            {
                var b = WeaponSkins.BlotchLayout[(i + k) % WeaponSkins.BlotchLayout.Length];
                var color = f.Blotches[(i + k) % f.Blotches.Length];
                for (int side = -1; side <= 1; side += 2)
                    Blotch(at, new Vector3(side * (size.X * 0.5f + 0.0015f), b.X * size.Y, b.Y * size.Z), new Vector3(0.002f, b.Z * size.Y, b.W * size.Z), color);
                Blotch(at, new Vector3(b.Y * size.X * 0.4f, size.Y * 0.5f + 0.0015f, -b.Y * size.Z), new Vector3(b.Z * size.X, 0.002f, b.W * size.Z), color);
            }
            groups.Add(at);
        }
        return groups;
    }

    static void Blotch(GameObject at, Vector3 position, Vector3 size, Vector4 color)
    {
        var go = at.CreateChild("Blotch");
        go.Layer = at.Layer;
        go.Transform.LocalPosition = position;
        go.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = color, Scale = size });
    }
}
