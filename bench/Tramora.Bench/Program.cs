using Tramora.Bench;

return args.Length > 0 && args[0] == "physics" ? PhysicsScenario.Run() : Usage();

static int Usage()
{
    Console.Error.WriteLine("usage: Tramora.Bench <scenario>    scenarios: physics");
    return 2;
}
