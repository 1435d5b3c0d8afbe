using Tramora.Bench;
using Tramora.Bench.Micro;

// One scenario per first argument; each scenario lives in its own file and exits with 1 when it misses a target.
return (args.Length > 0 ? args[0] : "") switch
{
    "engine" => EngineScenario.Run(args[1..]),
    "physics" => PhysicsScenario.Run(),
    "race" => RaceScenario.Run(args[1..], Console.Out),
    "synthetic-race" => SyntheticRaceScenario.Run(),
    "micro" => MicroScenario.Run(args[1..], Console.Out),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("Usage: dotnet run -c Release --project bench/Tramora.Bench -- <scenario> [options]");
    Console.Error.WriteLine("Scenarios: race (whole races on the busiest shipped level), synthetic-race, engine, physics, micro (path sampling, broad phase, text layout)");
    return 2;
}
