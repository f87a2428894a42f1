Console.WriteLine("lumivane: the app is being assembled; see README.md.");
return 0;
