if (args.Length > 0 && args[0] == "race") return Tramora.Bench.RaceScenario.Run();
return 0;
