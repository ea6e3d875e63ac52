#!/bin/sh
# Validation of the whole campaign in 10 shards on Slurm: a job array gives every task its index in
# SLURM_ARRAY_TASK_ID (0 to 9), which is the shard it plays. Submit it, then the merge after it:
#
#   job=$(sbatch --parsable docs/sharding/validate-array.sbatch)
#   sbatch --dependency=afterok:$job docs/sharding/validate-merge.sbatch
#
# PLUMORA is the game built with `dotnet build -c Release src/Plumora` (its Plumora.dll), REPORTS a folder
# every node can write to.
#SBATCH --job-name=plumora-validate
#SBATCH --array=0-9
#SBATCH --cpus-per-task=4
#SBATCH --mem=2G
#SBATCH --time=02:00:00
#SBATCH --output=plumora-validate-%a.log

set -eu
: "${PLUMORA:=$HOME/plumora/src/Plumora/bin/Release/net10.0/Plumora.dll}"
: "${REPORTS:=$HOME/plumora-reports}"
mkdir -p "$REPORTS"
exec dotnet "$PLUMORA" --validate 1-500 --runs 20 --players 1.5,2.5,4 --seed 2027 \
  --shard "$SLURM_ARRAY_TASK_ID/$SLURM_ARRAY_TASK_COUNT" --workers "$SLURM_CPUS_PER_TASK" \
  --report "$REPORTS/shard-$SLURM_ARRAY_TASK_ID.csv"
