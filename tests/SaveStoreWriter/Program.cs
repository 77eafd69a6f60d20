using EightCats.Engine.Storage;
using EightCats.SaveStoreWriter;

// Writes rounds into the save in the given folder until killed; the crash test kills it at random moments.
// Prints "ready" once the store is open, then each round number after all of that round's keys are written.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: EightCats.SaveStoreWriter <save folder>");
    return 2;
}

using var store = SqliteSaveStore.Open(args[0]);
int round = 0;
for (int i = 0; i < RoundValues.IntKeyCount; i++)
    round = Math.Max(round, store.GetInt(RoundValues.IntKey(i)));

var output = Console.Out;
output.WriteLine("ready");
output.Flush();
while (true)
{
    round++;
    for (int i = 0; i < RoundValues.IntKeyCount; i++)
        store.SetInt(RoundValues.IntKey(i), round);
    store.SetText(RoundValues.TextKey, RoundValues.TextFor(round));
    output.WriteLine(round.ToString(System.Globalization.CultureInfo.InvariantCulture));
    output.Flush();
}
