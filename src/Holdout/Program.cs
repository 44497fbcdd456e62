// Placeholder until the command line lands.
return 2;
