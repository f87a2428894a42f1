using AddonBuilder;

// Usage: AddonBuilder <assets folder> <output folder>
// Errors are printed in the compiler's format, so the build shows them with the file at fault.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: AddonBuilder <assets folder> <output folder>");
    return 2;
}

try
{
    foreach (var archive in new CatalogueBuilder(args[0], args[1]).Build())
        Console.WriteLine($"add-on: {archive}");
    return 0;
}
catch (AddonBuildException e)
{
    Console.Error.WriteLine($"{e.File}: error ADDON1: {e.Rule}");
    return 1;
}
