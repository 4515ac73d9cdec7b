// Benchmarks print "name: value" lines. Pass names to run only some: engine, physics, codec, level, race.
var benches = new (string Name, Action<TextWriter> Run)[]
{
    ("engine", EngineBench.Run),
    ("level", LevelBench.Run),
    ("physics", ArrowHop.Bench.PhysicsBench.Run),
    ("codec", CodecBench.Run),
    ("race", RaceBench.Run),
};
var wanted = new HashSet<string>(args, StringComparer.OrdinalIgnoreCase);
foreach (var (name, run) in benches)
{
    if (wanted.Count > 0 && !wanted.Contains(name)) continue;
    run(Console.Out);
}
return 0;
