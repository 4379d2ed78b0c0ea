System.Console.WriteLine("EndlessTower");
