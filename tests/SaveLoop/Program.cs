using CrowdDuel.Engine;
using CrowdDuel.SaveLoop;

// Saves settings in a loop, each save a different size, until killed: the test that kills it checks the file after.
// Prints each number once its save has returned; a file found damaged on open is reported on standard error.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: CrowdDuel.SaveLoop FILE");
    return 2;
}
Prefs prefs;
try
{
    prefs = Prefs.Open(args[0], line => Console.Error.WriteLine($"damaged: {line}"));
}
catch (SmallFileException e)
{
    // Another loop owns the file, or it is no settings file at all.
    Console.Error.WriteLine(e.Message);
    return 2;
}
var n = prefs.GetInt(SavedSettings.NumberKey);
while (true)
{
    n++;
    SavedSettings.Fill(prefs, n);
    if (!prefs.Save()) return 1;
    Console.WriteLine(n);
}
