/*
 * Pairs each sound name with a length in seconds, a loop flag and the recipe that synthesises it.
 * Recipes receive the length as a sample count and place their strikes at fixed times, so length
 * and recipe must be changed together.
 */
using Sixshot.Engine.Audio;

namespace Sixshot.Game.Assets;

/// The game's sound effects by name, synthesised by SoundRecipes; content and code fetch them from the
/// engine's SoundLibrary.
public static class GameSounds
{
    public const string Gunshot = "gunshot";
    public const string Footstep = "footstep";
    public const string Reload = "reload";
    public const string Jingle = "jingle";
    public const string EngineLoop = "engine-loop";
    public const string RotorLoop = "rotor-loop";
    public const string Explosion = "explosion";
    public const string DoorSlide = "door-slide";
    public const string HelicopterFall = "helicopter-fall";
    public const string Bell = "bell";
    public const string Hit = "hit";
    public const string HeadShot = "head-shot";
    public const string Hurt = "hurt";
    public const string ButtonClick = "button-click";

    internal static void Register()
    {
        SoundLibrary.Add(Gunshot, 0.45f, false, SoundRecipes.Gunshot);
        SoundLibrary.Add(Footstep, 0.18f, false, SoundRecipes.Footstep);
        SoundLibrary.Add(Reload, 0.7f, false, SoundRecipes.Reload);
        SoundLibrary.Add(Jingle, 1.8f, false, SoundRecipes.Jingle);
        // Loops need whole cycles to join without a click: at 1.0 s the 55 Hz tone makes 55 and
        // the 11 Hz rumble 11, but 0.95 s would give 52.25 and 10.45.
        SoundLibrary.Add(EngineLoop, 1.0f, true, SoundRecipes.EngineLoop);
        SoundLibrary.Add(RotorLoop, 1.0f, true, SoundRecipes.RotorLoop);
        SoundLibrary.Add(Explosion, 2.5f, false, SoundRecipes.Explosion);
        // The end thunk strikes at 1.0 s, so a length of 1.0 or less would lose it.
        SoundLibrary.Add(DoorSlide, 1.2f, false, SoundRecipes.DoorSlide);
        SoundLibrary.Add(HelicopterFall, 3.0f, false, SoundRecipes.HelicopterFall);
        SoundLibrary.Add(Bell, 2.4f, false, SoundRecipes.TowerBell);
        SoundLibrary.Add(Hit, 0.12f, false, SoundRecipes.BodyHit);
        SoundLibrary.Add(HeadShot, 0.35f, false, SoundRecipes.HeadShot);
        SoundLibrary.Add(Hurt, 0.3f, false, SoundRecipes.Hurt);
        SoundLibrary.Add(ButtonClick, 0.05f, false, SoundRecipes.ButtonClick);
    }
}
