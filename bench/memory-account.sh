#!/usr/bin/env bash
# Where a process's resident bytes are, from /proc/PID/smaps, in MB: texture storage (the software renderer keeps
# every texture in anonymous memory, a page of ours 64 MiB or more a mapping), glibc's main heap and thread arenas,
# the driver's and the runtime's code and data, the rest (the managed heap among it).
# Usage: bench/memory-account.sh PID
set -euo pipefail
perl -e '
  my (%sum, $total, $start, $size, $name);
  while (<>) {
    if (/^([0-9a-f]+)-([0-9a-f]+) \S+ \S+ \S+ \S+\s*(.*)$/) {
      ($start, $size, $name) = (hex($1), (hex($2) - hex($1)) / 1024, $3);
      next;
    }
    next unless /^Rss:\s+(\d+)/;
    my $kb = $1;
    my $k = $name eq "[heap]" ? "glibc main heap"
      : $name =~ /libLLVM|_dri\.so|libgallium|libGL|libglapi|libX/ ? "driver code and data (Mesa, LLVM, X)"
      : $name =~ /dotnet|\.dll$|libcoreclr|libclrjit|System\./ ? "runtime and assemblies (files)"
      : $name =~ m{^/} ? "other files (raylib, sqlite, libc, ...)"
      : $name ne "" ? "stacks and other named"
      : $size > 65536 ? "textures (64 MiB and larger mappings)"
      : $start % 67108864 == 0 ? "glibc thread arenas"
      : "other anonymous (managed heap, JIT code, buffers)";
    $sum{$k} += $kb; $total += $kb;
  }
  printf "  %-45s %6.0f MB\n", $_, $sum{$_} / 1024 for sort keys %sum;
  printf "  %-45s %6.0f MB\n", "total resident", $total / 1024;
' "/proc/$1/smaps"
