// The components the game keeps although no scene places them, each with the reason it is kept and unused.
using Sentinel.Game.Combat;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Localisation;
using Sentinel.Game.Menus;
using Sentinel.Game.Presentation;
using Sentinel.Game.Vehicles;

namespace Sentinel.Game.Scenes;

/// <summary>
/// Components of the design that no scene builder (and no test) creates: each is small, works as designed when
/// added, and is kept so that a scene needing it can place it. A test fails when one of them starts being created (it
/// then leaves this table) or when a component nothing creates is missing from it.
/// </summary>
public static class KeptComponents
{
    const string NoBehaviour = "has no behaviour (the design's scenes carry it for their editor's sake)";

    /// <summary>Each kept component with why no scene of ours places it.</summary>
    public static readonly IReadOnlyDictionary<Type, string> Table = new Dictionary<Type, string>
    {
        // Cameras
        [typeof(CamFarHandler)] = "per-layer draw distances for a camera; our cameras draw every layer out to the far plane",
        [typeof(SWSimpleCameraFollow)] = "a side-scrolling follow camera for menus; no menu of ours scrolls sideways",

        // Soldiers and vehicles
        [typeof(EnemyController)] = "the shot reaction that turns an animated body into a ragdoll; our soldiers' CharacterDamage does that itself",
        [typeof(EnemyAnimationController)] = "switches a shot body's animator off for EnemyController's ragdoll",
        [typeof(RagdollController)] = "switches a body between animated and ragdoll for EnemyController",
        [typeof(hi_EnemyVehicleHealth)] = "a destructible vehicle that counts for nothing; every vehicle of our missions counts (EnemyVehicleHealth)",
        [typeof(HeliPoints)] = "an editor record of helicopter route points; our spawn records hold the points",
        [typeof(GizmoPointInfo)] = "an editor record pairing a spawning point with its destination; our spawn records hold the pairs",
        [typeof(heli_to_look)] = "turns an object to the scene's \"lookingpos\" marker; no scene of ours has that marker",
        [typeof(destroy_after)] = "cues a vehicle blast and removes it after two seconds; our blasts (heli_blast) cue and remove themselves",
        [typeof(shoot)] = "a weapon's shot sound played from an animation event; our weapons play their shot sounds themselves",

        // Interface and props
        [typeof(level_selection_locking)] = "lists of open and locked level buttons with no behaviour; level_next_controller opens and locks the buttons itself",
        [typeof(LanguageBG)] = "the selected look of a language button; our language screen steps through panels with arrows and marks the choice in the panel",
        [typeof(CurveMoveNew)] = "curveMove's slide-in without its extra pauses; our sliding cards use curveMove",
        [typeof(curve_fadeout)] = "a raw image's fade-in; our images fade with curve_fadeout_image",
        [typeof(buttonAlpha)] = "a highlight shown while a button is held; our buttons tint themselves when pressed",
        [typeof(_2dxFX_GoldFX_Image)] = "restarts an image's gold shine; no image of ours shines",
        [typeof(RandomFlage)] = "a random flag picture; our interface shows no flags",
        [typeof(AlphaControl)] = "fades a material in through its \"_p\" value; no material of ours has it",
        [typeof(fade_in_out)] = "fades a renderer's tint colour; no material of ours has a tint colour",
        [typeof(on_enable_anim)] = "plays an animation clip and hides its object; no object of ours has such a clip",
        [typeof(LineRenderControl)] = "stretches a textured line to a target; our tracers are drawn by the weapons' effects",
        [typeof(texture_no)] = "passes a texture number on by name; no object of ours changes its texture",
        [typeof(lookat)] = "faces the object tagged \"look\" on its first frame; no scene of ours has that tag",
        [typeof(remove_parent)] = "detaches its object from its parent; our scene builders create such objects unparented",
        [typeof(disbale_parent)] = "remove_parent under its other name",
        [typeof(Rotate)] = "spins a prop about its z axis; our spinning props use rotate and our rotors RotorSpin",
        [typeof(PropellerRotateLPFP1)] = "spins a propeller; our rotors spin with RotorSpin",
        [typeof(skybox_rot)] = "turns the sky's skybox; our sky is a gradient that does not turn",
        [typeof(TempEnv)] = "places a baked environment mesh; our environments are built by MissionEnvironments",
        [typeof(class_of_trans)] = NoBehaviour,
        [typeof(MaterialHandling)] = NoBehaviour,
        [typeof(NewBehaviourScript)] = NoBehaviour,
        [typeof(DieEnemyOutOfEnv)] = NoBehaviour,
        [typeof(EnemyTracerHit)] = NoBehaviour,
    };
}
