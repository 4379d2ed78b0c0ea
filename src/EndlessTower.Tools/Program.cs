// Prints one fixed line and ends, without reading its arguments.
Console.WriteLine("EndlessTower tools");
