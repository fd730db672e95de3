// The system's node libraries live in this assembly; each folder holds one subsystem.
[assembly: System.CLSCompliant(false)]
