using Helpers;
using SaveLoop;

// Arguments: the data folder and the first generation, or "house", the content folder, the data folder and the first
// generation. Prints each generation once its save has completed.
if (args[0] == "house")
{
    HouseSaves.Run(args[1], args[2], int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
    return 0;
}

var folder = args[0];
var path = Path.Combine(folder, "savedata.dat");
for (var generation = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture); ; generation++)
{
    if (!SaveDataFunctions.Save(SaveTrees.ForGeneration(generation), folder, path))
    {
        return 1;
    }

    Console.WriteLine(generation);
}
