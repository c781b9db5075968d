/*
 * Hands the command line to DemoMediaGenerator.Run and returns its result as the process's exit
 * code.
 */
using Velmor.DemoGenerator;

return DemoMediaGenerator.Run(args);
