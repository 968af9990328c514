using System.Globalization;
using Pinband.Platform;

// Saves the reached level index over and over through the game's own preferences, so that a test can
// stop the process at any point of a save and look at what it left behind. Each line written to standard
// output is an index whose save has returned. After every few saves the file is torn the way a write
// cut short leaves it, and the store is opened again, which repairs it: stops land in repairs as well.
//
// Arguments: the path of the store, and the first index to save.
string path = args[0];
int index = int.Parse(args[1], CultureInfo.InvariantCulture);
const string Key = "Ko-v1LevelIndex";

Preferences.UseFileStore(path);
for (; ; index++)
{
    Preferences.SetInt(Key, index);
    Preferences.Save();
    Console.Out.WriteLine(index.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
    if (index % 3 == 0)
    {
        File.AppendAllText(path, "\n{\"" + Key + "\": 9");
        Preferences.UseFileStore(path);
    }
}
