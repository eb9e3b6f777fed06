// The game's generated models and effect presets: soldiers' joints and poses, vehicles' moving parts, one-shot effects.
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Guards the structure of the generated models that other code reaches by name: joint paths,
/// moving parts, weapon parts and their colours. Models are built onto fresh objects in a small
/// engine, then measured through their transforms and mesh renderers without drawing anything. Pose
/// tests turn a joint and check where its children end up, so renaming a part or moving it under
/// another parent breaks them. Colour tests compare brightness through Luma. Effects are the one
/// case that needs stepping, since particles appear and die over time.
/// </summary>
public class ModelFactoryTests
{
    /// <summary>
    /// One step must already produce particles. The 250 further steps of 0.02 seconds give five
    /// more seconds, by which time a one-shot effect must be over; one that loops would still be
    /// alive.
    /// </summary>
    [Theory]
    [InlineData(ParticlePreset.MuzzleFlash)]
    [InlineData(ParticlePreset.Tracer)]
    [InlineData(ParticlePreset.Sparks)]
    [InlineData(ParticlePreset.Explosion)]
    [InlineData(ParticlePreset.Blood)]
    [InlineData(ParticlePreset.Dust)]
    public void OneShotPresetsEmitOnceAndFinish(ParticlePreset preset)
    {
        using var engine = new Engine(new EngineOptions { Seed = 3 });
        var host = new HeadlessHost(engine, 0.02f);
        var go = engine.CreateObject("Fx");
        var e = ParticlePresets.Add(go, preset);
        host.Step();
        Assert.True(e.ParticleCount > 0);
        host.Run(250);
        Assert.False(e.IsAlive);
    }


    [Fact]
    public void CopiesOfATemplateRegisterWithFreshRendererCaches()
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        var template = ModelFactory.Crate(GameObject.CreateTemplate("Crate"));
        // Plants a recognisable value in the template's renderers. A copy that took it over would
        // share a cache belonging to another object, so the copies must come out with null.
        foreach (var r in template.GetComponentsInChildren<MeshRenderer>(true)) r.Native = "stale";
        var copy = engine.Instantiate(template);
        var parts = copy.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(4, parts.Count);
        Assert.All(parts, r => Assert.Null(r.Native));
        // Template and copy have four renderers apiece. A count of 4 and not 8 shows that the
        // template itself is not registered for rendering.
        Assert.Equal(4, engine.System<RenderWorld>().MeshCount);
    }


    /// <summary>
    /// The paths spell out the nesting: a forearm has to hang under its upper arm, and the weapon
    /// under the right forearm, or turning a joint would leave its limb behind.
    /// </summary>
    [Fact]
    public void SoldierHasItsLimbsUnderTheRightJointsAndAWeaponInTheRightHand()
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        var soldier = ModelFactory.Soldier(engine.CreateObject("Soldier"), SoldierColors.Desert);
        var paths = new[]
        {
            "Hips", "Hips/Spine", "Hips/Spine/Head", "Hips/Spine/UpperArm.L", "Hips/Spine/UpperArm.L/ForeArm.L",
            "Hips/Spine/UpperArm.R", "Hips/Spine/UpperArm.R/ForeArm.R", "Hips/Thigh.L", "Hips/Thigh.L/Shin.L",
            "Hips/Thigh.R", "Hips/Thigh.R/Shin.R", "Hips/Spine/UpperArm.R/ForeArm.R/Weapon",
        };
        foreach (var p in paths) Assert.NotNull(soldier.Transform.Find(p));
        Assert.All(ModelFactory.SoldierBones, name => Assert.NotNull(engine.Find(name)));
        // Takes the highest renderer offset in world space, so it measures the model as assembled
        // and catches a limb or head placed at the wrong height.
        var top = soldier.GetComponentsInChildren<MeshRenderer>().Max(r => r.Transform.TransformPoint(r.Offset).Y);
        Assert.InRange(top, 1.6f, 2.0f);
    }

    [Fact]
    public void TurningALimbSwingsItAboutItsJoint()
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        var soldier = ModelFactory.Soldier(engine.CreateObject("Soldier"), SoldierColors.Woodland);
        var thigh = soldier.Transform.Find("Hips/Thigh.R")!;
        var shin = thigh.Find("Shin.R")!;
        // Clears any bend left by the default pose, so the leg hangs straight and the expected
        // foot position is simple to state.
        thigh.LocalRotation = Quaternion.Identity;
        shin.LocalRotation = Quaternion.Identity;
        var hip = thigh.Position;
        var footBefore = shin.Find("Boot")!.Position;
        thigh.LocalRotation = MathUtil.Euler(-90, 0, 0); // swing the leg forward
        var footAfter = shin.Find("Boot")!.Position;
        // The hip is the pivot and must not move. The foot keeps its distance from it, and ends
        // well ahead on Z at about hip height, as a straight leg turned by 90 degrees should.
        Assert.Equal(hip, thigh.Position);
        Assert.Equal(Vector3.Distance(hip, footBefore), Vector3.Distance(hip, footAfter), 3);
        Assert.True(footAfter.Z > hip.Z + 0.7f, $"foot at {footAfter}");
        Assert.Equal(hip.Y, footAfter.Y, 1);
    }

    [Theory]
    [InlineData(SoldierPose.Aim)]
    [InlineData(SoldierPose.Crouch)]
    public void AimingPosesPointTheWeaponAheadWithTheHandOnTheGrip(SoldierPose pose)
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        var soldier = engine.CreateObject("Soldier");
        // The soldier is turned by 70 degrees so that a pose worked out in world axes, and not
        // relative to the body, would point the weapon the wrong way.
        soldier.Transform.Rotation = MathUtil.Euler(0, 70, 0);
        ModelFactory.Soldier(soldier, SoldierColors.Urban);
        ModelFactory.Pose(soldier, pose);
        var weapon = soldier.Transform.Find("Hips/Spine/UpperArm.R/ForeArm.R/Weapon")!;
        Assert.True(MathUtil.Angle(weapon.Forward, soldier.Transform.Forward) < 2f);
        var support = soldier.Transform.Find("Hips/Spine/UpperArm.L/ForeArm.L/Hand")!.Position;
        // The left hand holds the gun a little ahead of the grip, close to its line.
        var along = Vector3.Dot(support - weapon.Position, weapon.Forward);
        // Splits the hand's offset from the weapon into a part along the barrel and the distance
        // from that line. A hand 0.3 ahead and 0.05 to the side gives along 0.3 and off 0.05,
        // which passes both limits.
        var off = Vector3.Distance(support, weapon.Position + weapon.Forward * along);
        Assert.InRange(along, 0.15f, 0.45f);
        Assert.True(off < 0.08f, $"support hand {off:F3} m off the weapon line");
    }

    [Fact]
    public void VehiclesHaveTheirMovingPartsNamed()
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        var heli = ModelFactory.Helicopter(engine.CreateObject("Heli"));
        var tank = ModelFactory.Tank(engine.CreateObject("Tank"));
        var car = ModelFactory.Humvee(engine.CreateObject("Car"));
        Assert.NotNull(heli.Transform.Find("Rotor"));
        Assert.NotNull(heli.Transform.Find("TailRotor"));
        Assert.NotNull(tank.Transform.Find("Turret/Barrel"));
        Assert.NotNull(car.Transform.Find("Turret/Gun"));
        // Turning the turret carries the barrel round with it.
        var turret = tank.Transform.Find("Turret")!;
        var muzzle = turret.Find("Barrel/Muzzle")!;
        var before = muzzle.Position;
        // A quarter turn about the vertical axis swings a barrel that points along Z round to X.
        // The muzzle can only move more than 3 units that way if it hangs under the turret.
        turret.LocalRotation = MathUtil.Euler(0, 90, 0);
        Assert.True(muzzle.Position.X > before.X + 3f);
    }

    /// <summary>
    /// Weighted brightness with the Rec. 709 factors, which favour green. They add up to 1, so a
    /// grey of 0.5 gives 0.5; alpha is ignored.
    /// </summary>
    static float Luma(Vector4 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;

    /// <summary>
    /// An attribute cannot hold a colour, so it is passed as an integer, and a negative one becomes
    /// null to ask for the model's own furniture colour.
    /// </summary>
    [Theory]
    // the furniture colour passed in (none: the model's own polymer), as 0xRRGGBB
    [InlineData(-1)]
    [InlineData(0x6B4A2E)]   // an insurgent's wooden furniture
    [InlineData(0x6B4226)]   // the battle rifle's walnut
    public void The_carbine_is_built_of_parts_whose_furniture_stands_apart_from_its_metal(int wood)
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        var gun = ModelFactory.Weapon(engine.CreateObject("Carbine"), WeaponModel.Rifle, wood < 0 ? null : SoldierColors.Hex((uint)wood));
        // ToDictionary throws on a repeated key, so this line also requires the rifle's part names
        // to be unique.
        var parts = gun.GetComponentsInChildren<MeshRenderer>().ToDictionary(r => r.GameObject.Name);
        foreach (var name in new[] { "Receiver", "Barrel", "Handguard", "Stock", "Grip", "Magazine", "Sight", "Muzzle" })
            Assert.True(parts.ContainsKey(name), $"no {name}");
        // Plain dark boxes were what the carbine looked like: the furniture must read against the receiver, the
        // barrel's steel too, and the parts span more than a couple of near-black tones.
        float receiver = Luma(parts["Receiver"].Color);
        foreach (var name in new[] { "Handguard", "Stock" })
            Assert.True(Luma(parts[name].Color) - receiver > 0.08f, $"{name} {Luma(parts[name].Color):F3} against the receiver's {receiver:F3}");
        Assert.True(Luma(parts["Barrel"].Color) - receiver > 0.05f);
        // At least five different colours are needed, counted over the whole gun and not per part.
        Assert.True(parts.Values.Select(r => r.Color).Distinct().Count() >= 5);
        // Still about as long as the other long guns: stock to muzzle under a metre, and every part within it.
        Assert.All(parts.Values, r => Assert.InRange(r.Transform.LocalPosition.Z, -0.33f, 0.63f));
    }

    [Theory]
    [InlineData(WeaponModel.Rifle)]
    [InlineData(WeaponModel.SniperRifle)]
    [InlineData(WeaponModel.MachineGun)]
    [InlineData(WeaponModel.Pistol)]
    [InlineData(WeaponModel.RocketLauncher)]
    [InlineData(WeaponModel.HeavyMachineGun)]
    public void A_gold_skin_leaves_only_black_details_the_lens_and_the_ammunition_in_their_own_colours(WeaponModel model)
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        var gun = ModelFactory.Weapon(engine.CreateObject("Gun"), model);
        // Records the colours before the skin is applied. The renderer itself is the key, so parts
        // that share a name do not clash here.
        var own = gun.GetComponentsInChildren<MeshRenderer>().ToDictionary(r => r, r => r.Color);
        WeaponSkins.Apply(gun, WeaponSkins.Gold);
        foreach (var (r, colour) in own)
        {
            // A changed colour means the skin reached the part. One that kept its colour must be
            // the lens, the ammunition box or nearly black: a brightness of 0.05 passes, 0.3
            // fails.
            if (r.Color != colour) continue;
            string name = r.GameObject.Name;
            Assert.True(name is "ScopeLens" or "AmmoBox" || Luma(colour) < 0.1f, $"{model}: {name} keeps its plain colour under the gold skin");
        }
    }
}
