namespace Ragbrawl.Tests.AI;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Support;

/// <summary>
/// Stickmen standing on a flat floor, all registered as one fight; brains stay off until <see cref="Wake"/>.
/// Fresh stickmen all slide about half a unit toward −z while they settle; 2 s lets them come to rest.
/// </summary>
internal sealed class Brawl : IDisposable
{
    public Brawl(params float[] positions)
    {
        Arena = new FlatArena();
        foreach (var z in positions) Fighters.Add(Arena.Spawn(z, Fighters.Count));
        foreach (var fighter in Fighters) BrainOf(fighter).RegisterEnemies(Fighters);
        Arena.StepSeconds(2f);
    }

    public FlatArena Arena { get; }
    public List<CharacterInformation> Fighters { get; } = new();

    public static AIController BrainOf(CharacterInformation fighter) => fighter.GetComponent<AIController>()!;

    /// <summary>Switches the brain of fighter <paramref name="index"/> on, past its start delay.</summary>
    public AIController Wake(int index)
    {
        var brain = BrainOf(Fighters[index]);
        brain.Enabled = true;
        brain.ResetDelay(0f);
        return brain;
    }

    /// <summary>A loose gun held in place at (y, z).</summary>
    public Weapon Gun(float y, float z)
    {
        var gun = Arena.Scene.CreateObject("Gun");
        gun.Transform.Position = Vec3.InPlane(y, z);
        gun.AddComponent(new Rigidbody { Mass = 2f, IsKinematic = true });
        gun.AddComponent(new BoxCollider { Size = new Vec3(1f, 0.2f, 0.7f) });
        return gun.AddComponent(new Weapon());
    }

    /// <summary>What the fighter's legs did this frame: "still", or the side it walks to ("+z", "−z").</summary>
    public static string Walk(CharacterInformation fighter) =>
        !fighter.characterStep!.running ? "still" : fighter.GetComponent<CharacterRotation>()!.lookingRight ? "-z" : "+z";

    public void Dispose() => Arena.Dispose();
}
