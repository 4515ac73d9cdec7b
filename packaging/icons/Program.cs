using Game.Content.Icon;

// Usage: ArrowHop.Icons DIR — writes DIR/NxN/apps/arrowhop.png for every size of the icon (the hicolor theme's layout).
if (args.Length != 1 || string.IsNullOrWhiteSpace(args[0]))
{
    Console.Error.WriteLine("usage: ArrowHop.Icons DIR");
    return 2;
}
foreach (int size in GameIcon.SIZES)
{
    string dir = Path.Combine(args[0], $"{size}x{size}", "apps");
    Directory.CreateDirectory(dir);
    string path = Path.Combine(dir, "arrowhop.png");
    File.WriteAllBytes(path, IconPng.Encode(size, size, GameIcon.Render(size)));
    Console.WriteLine(path);
}
return 0;
