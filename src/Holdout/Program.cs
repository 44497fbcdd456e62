using Holdout.Running;

return HoldoutApp.Run(args, Console.Out, Console.Error);
