/*
 * Pins the callback order of the state machine by letting two states write to one shared log and
 * comparing the whole log at the end.
 */
namespace Ragbrawl.Tests.Stickman;

using Ragbrawl.Game.Stickman;

public class StateMachineTests
{
    [Fact]
    public void A_change_ends_the_old_state_before_the_new_one_begins_and_only_the_current_state_updates()
    {
        var log = new List<string>();
        var machine = new StateMachine<BrainMood>(BrainMood.Wary);
        machine.SetCallbacks(BrainMood.Wary, () => log.Add("wary"), begin: () => log.Add("begin wary"), end: () => log.Add("end wary"));
        machine.SetCallbacks(BrainMood.Bold, () => log.Add("bold"), begin: () => log.Add("begin bold"), end: () => log.Add("end bold"));

        machine.Update();
        machine.State = BrainMood.Bold;
        // Setting the state it is already in must log nothing; another end and begin here would
        // break the expected list.
        machine.State = BrainMood.Bold;
        machine.Update();
        machine.State = BrainMood.Wary;

        Assert.Equal(["wary", "end wary", "begin bold", "bold", "end bold", "begin wary"], log);
    }
}
