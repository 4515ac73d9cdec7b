// Benchmarks print "name: value" lines. Pass names to run only some: engine, physics, codec, level, race, motion, audio, popups.
// The soaks (600 races each, about a minute) run only when named: soak (one level held), soak-levels.
var benches = new (string Name, Action<TextWriter> Run)[]
{
    ("engine", EngineBench.Run),
    ("level", LevelBench.Run),
    ("physics", ArrowHop.Bench.PhysicsBench.Run),
    ("codec", CodecBench.Run),
    ("race", RaceBench.Run),
    ("motion", MotionBench.Run),
    ("audio", AudioBench.Run),
    ("popups", PopUpBench.Run),
};
var soaks = new (string Name, Action<TextWriter> Run)[]
{
    ("soak", SoakBench.RunHeldLevel),
    ("soak-levels", SoakBench.RunAdvancingLevels),
};
// Figures only: the game's own warnings (the race bench drives races without the screens) stay out of the way.
Engine.Log.Threshold = Engine.LogLevel.Error;
var wanted = new HashSet<string>(args, StringComparer.OrdinalIgnoreCase);
foreach (var (name, run) in benches)
{
    if (wanted.Count > 0 && !wanted.Contains(name)) continue;
    run(Console.Out);
}
foreach (var (name, run) in soaks)
    if (wanted.Contains(name)) run(Console.Out);
return 0;
