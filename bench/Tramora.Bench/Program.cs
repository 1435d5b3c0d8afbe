using Tramora.Bench;

if (args.Length > 0 && args[0] == "race") return RaceScenario.Run();
return args.Length > 0 && args[0] == "physics" ? PhysicsScenario.Run() : Usage();

static int Usage()
{
    Console.Error.WriteLine("usage: Tramora.Bench <scenario>    scenarios: physics, race");
    return 2;
}
