/*
 * Checks the order of a state machine's callbacks and the enumerations it accepts. Each callback
 * adds a word to a list, so one comparison covers the whole run.
 */
namespace Ragbrawl.Tests.Core;

using Ragbrawl.Core;

public class StateMachineTests
{
    private enum Mood
    {
        Wary,
        Bold,
    }

    [Fact]
    public void A_change_ends_the_old_state_before_the_new_one_begins_and_only_the_current_state_updates()
    {
        var log = new List<string>();
        var machine = new StateMachine<Mood>(Mood.Wary);
        machine.SetCallbacks(Mood.Wary, () => log.Add("wary"), begin: () => log.Add("begin wary"), end: () => log.Add("end wary"));
        machine.SetCallbacks(Mood.Bold, () => log.Add("bold"), begin: () => log.Add("begin bold"), end: () => log.Add("end bold"));

        machine.Update();
        machine.ChangeTo(Mood.Bold);
        // Changing to the state already current does nothing: the list holds "end wary" and "begin
        // bold" once each.
        machine.ChangeTo(Mood.Bold);
        machine.Update();
        machine.ChangeTo(Mood.Wary);

        Assert.Equal(["wary", "end wary", "begin bold", "bold", "end bold", "begin wary"], log);
    }

    [Fact]
    public void A_state_other_than_an_int_enumeration_is_refused() =>
        Assert.Throws<ArgumentException>(static () => new StateMachine<ByteState>(default));

    /// <summary>
    /// Differs from Mood in its underlying type, one byte instead of int, which the constructor
    /// refuses.
    /// </summary>
    private enum ByteState : byte
    {
        Monday,
    }
}
