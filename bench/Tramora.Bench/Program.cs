using Tramora.Bench;

// One scenario per first argument; each scenario lives in its own file.
return (args.Length > 0 ? args[0] : "") switch
{
    "engine" => EngineScenario.Run(args[1..]),
    "physics" => PhysicsScenario.Run(),
    "race" => RaceScenario.Run(),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("Usage: dotnet run -c Release --project bench/Tramora.Bench -- <scenario>");
    Console.Error.WriteLine("Scenarios: engine, physics, race");
    return 2;
}
