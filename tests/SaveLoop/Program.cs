using Helpers;
using SaveLoop;

// Arguments: the data folder and the first generation. Prints each generation once its save has completed.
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
